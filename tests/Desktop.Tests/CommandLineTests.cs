namespace Bannerfield.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--size", "12x" }, "--size")]
    [InlineData(new[] { "--seed", "abc" }, "--seed")]
    [InlineData(new[] { "--nope" }, "unknown option")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot")]
    public void Wrong_options_are_refused_with_a_message_naming_them(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Options_are_read()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--frames", "20", "--seed", "-3", "--save-dir", "d", "--size", "800x600", "--autoplay" }, out _);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(20, o.Frames);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("d", o.SaveDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Autoplay);
    }
}
