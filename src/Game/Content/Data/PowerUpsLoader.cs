/*
 * Supplies the power-up settings, either from the object installed in the current world or from a
 * JSON resource embedded in the assembly. Parse turns the text into a PowerUpsData and hands it to
 * Check, which stops at the first broken rule with a ContentException naming the file, entry and
 * field. LoadBuiltIn goes through Parse as well and keeps the result, so its later callers share
 * one instance.
 */
using System.Globalization;
using System.Text.Json;

namespace Bannerfield.Game.Content.Data;

/// <summary>Reads the power-ups file and checks it before anything is built from it.</summary>
public static class PowerUpsLoader
{
    public const string FileName = "powerups.json";

    /// <summary>
    /// The order is part of the file format: Check compares kinds[i] with KindNames[i], so
    /// reordering this list rejects files that passed before. The messages in Check spell the names
    /// out again and must change with it.
    /// </summary>
    public static readonly string[] KindNames = { "FireSword", "ProtectiveAura", "Magnet" };
    public static readonly string[] DropperNames = { "enemy", "barrel", "dummy" };

    /// <summary>
    /// Set only after Parse has returned, so a load that throws leaves it null and the next call
    /// tries again.
    /// </summary>
    private static PowerUpsData? _builtIn;

    /// <summary>The power-ups of the running world: the file installed with the game, else the built-in one.</summary>
    public static PowerUpsData Current =>
        Engine.World.HasCurrent && Engine.World.Current.Slots.Get<PowerUpsData>() is { } installed ? installed : LoadBuiltIn();

    /// <summary>The file shipped with the game, read once.</summary>
    public static PowerUpsData LoadBuiltIn()
    {
        if (_builtIn != null) return _builtIn;
        var asm = typeof(PowerUpsLoader).Assembly;
        using var stream = asm.GetManifestResourceStream("Bannerfield.Content." + FileName)
                           ?? throw new ContentException(FileName, "file", "(all)", "is missing from the game's content");
        using var reader = new StreamReader(stream);
        return _builtIn = Parse(FileName, reader.ReadToEnd());
    }

    /// <summary>Parses and checks; a fault throws <see cref="ContentException"/>.</summary>
    public static PowerUpsData Parse(string file, string json)
    {
        PowerUpsData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, PowerUpsJsonContext.Default.PowerUpsData);
        }
        catch (JsonException e)
        {
            string where = e.Path ?? "$";
            string line = e.LineNumber is long l ? $" (line {l + 1})" : "";
            // The serializer appends its own path and position to the message. The cut turns "...
            // converted to System.Int32. Path: $.multiplyFactor | ..." into "... converted to
            // System.Int32", because path and line already travel in their own argument.
            int cut = e.Message.IndexOf(". Path:", StringComparison.Ordinal);
            throw new ContentException(file, "file", where + line, cut > 0 ? e.Message[..cut] : e.Message, e);
        }
        // Reached when the file holds just the JSON literal null; text with nothing in it throws a
        // JsonException above.
        if (data == null) throw new ContentException(file, "file", "(all)", "is empty");
        Check(file, data);
        return data;
    }

    private static void Check(string file, PowerUpsData data)
    {
        // Fail always throws, but the compiler is not told so, hence the ! on the first use after
        // a null check.
        void Fail(string entry, string field, string problem) => throw new ContentException(file, entry, field, problem);

        var big = data.BigCrowns;
        if (big == null) Fail("bigCrowns", "bigCrowns", "is missing");
        if (big!.MinAbort < 0 || big.MaxAbort < big.MinAbort) Fail("bigCrowns", "maxAbort", "must be at least minAbort, and minAbort 0 or more");
        if (big.MinApply < 0 || big.MaxApply < big.MinApply) Fail("bigCrowns", "maxApply", "must be at least minApply, and minApply 0 or more");
        // the advertisement must always be worth more than the free choice
        if (big.MinApply <= big.MaxAbort - 1) Fail("bigCrowns", "minApply", $"must be more than the largest free amount ({big.MaxAbort - 1})");
        // Written as !(x >= 0) rather than x < 0 because comparisons with NaN are false, so this
        // form rejects NaN too. Infinity passes the comparison and needs its own test.
        if (!(big.ThrowStrength >= 0f) || float.IsInfinity(big.ThrowStrength)) Fail("bigCrowns", "throwStrength", "must be 0 or more");
        if (!(big.HoverMin >= 0f) || !(big.HoverMax >= big.HoverMin) || float.IsInfinity(big.HoverMax)) Fail("bigCrowns", "hoverMax", "must be at least hoverMin, and hoverMin 0 or more");
        if (!(big.HoverDuration > 0f) || float.IsInfinity(big.HoverDuration)) Fail("bigCrowns", "hoverDuration", "must be more than 0");

        if (data.MultiplyFactor < 1) Fail("file", "multiplyFactor", "must be 1 or more");
        Positive("file", "fireSwordStrength", data.FireSwordStrength);
        Positive("file", "magnetRadius", data.MagnetRadius);
        Positive("file", "pickUpRadius", data.PickUpRadius);
        if (!(data.MagnetRadius > data.PickUpRadius)) Fail("file", "magnetRadius", $"must be larger than pickUpRadius ({Num(data.PickUpRadius)})");
        Positive("file", "spinSpeed", data.SpinSpeed);
        Positive("file", "throwDuration", data.ThrowDuration);
        Positive("file", "heroSearchRadius", data.HeroSearchRadius);

        var kinds = data.Kinds;
        if (kinds == null || kinds.Count != KindNames.Length) Fail("kinds", "kinds", "needs exactly one entry per kind: FireSword, ProtectiveAura, Magnet");
        for (int i = 0; i < kinds!.Count; i++)
        {
            var k = kinds[i];
            string entry = $"kinds[{i}]";
            if (k == null) Fail(entry, "(entry)", "is null");
            if (k!.Kind != KindNames[i]) Fail(entry, "kind", $"must be '{KindNames[i]}' (FireSword, ProtectiveAura, Magnet in that order), not '{k.Kind}'");
            Positive(entry, "duration", k.Duration);
            if (string.IsNullOrWhiteSpace(k.Icon)) Fail(entry, "icon", "is missing");
            if (k.Color == null || k.Color.Length != 3 || Array.Exists(k.Color, c => !(c >= 0f && c <= 1f)))
                Fail(entry, "color", "needs three numbers [r, g, b] from 0 to 1");
        }

        // A missing list means no drops at all. Droppers may be left out, but a repeated one fails
        // below.
        var drops = data.Drops ?? new List<PowerUpDropData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < drops.Count; i++)
        {
            var d = drops[i];
            string entry = $"drops[{i}]";
            if (d == null) Fail(entry, "(entry)", "is null");
            if (Array.IndexOf(DropperNames, d!.From) < 0) Fail(entry, "from", $"must be one of enemy, barrel, dummy, not '{d.From}'");
            if (!seen.Add(d.From)) Fail(entry, "from", $"'{d.From}' is listed twice");
            if (!(d.Chance >= 0f && d.Chance <= 1f)) Fail(entry, "chance", $"must lie from 0 to 1, not {Num(d.Chance)}");
            if (!(d.ThrowStrength >= 0f) || float.IsInfinity(d.ThrowStrength)) Fail(entry, "throwStrength", "must be 0 or more");
        }

        void Positive(string entry, string field, float value)
        {
            if (!(value > 0f) || float.IsInfinity(value)) Fail(entry, field, $"must be a number more than 0, not {Num(value)}");
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, so 0.5 never shows as 0,5 in a message.
    /// </summary>
    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
