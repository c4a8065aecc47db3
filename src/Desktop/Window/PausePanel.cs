using System.Numerics;
using Bannerfield.Desktop.Rendering;
using Raylib_cs;

namespace Bannerfield.Desktop.Window;

/// <summary>The small "Paused" panel drawn over the frozen game, with its "Resume" button.</summary>
internal static class PausePanel
{
    public const string Title = "Paused";
    public const string ResumeLabel = "Resume";

    /// <summary>The panel and its button for a screen of this size.</summary>
    public static (Rectangle Panel, Rectangle Button) Layout(int width, int height)
    {
        float w = MathF.Min(width * 0.7f, 360f), h = MathF.Min(height * 0.3f, 220f);
        var panel = new Rectangle((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        float bw = w * 0.6f, bh = MathF.Min(h * 0.28f, 56f);
        var button = new Rectangle(panel.X + (w - bw) * 0.5f, panel.Y + h - bh - h * 0.14f, bw, bh);
        return (panel, button);
    }

    /// <summary>True when the pointer released over the button this frame.</summary>
    public static bool ResumeClicked(int width, int height)
    {
        var (_, button) = Layout(width, height);
        return Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
    }

    public static void Draw(GameFont font, int width, int height)
    {
        var (panel, button) = Layout(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 120));
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, new Color(30, 34, 48, 235));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.12f, 8, 3f, new Color(255, 214, 90, 255));
        float titleSize = panel.Height * 0.22f;
        TextDrawing.DrawCentred(font, Title, new Vector2(panel.X + panel.Width * 0.5f, panel.Y + panel.Height * 0.3f), titleSize, new Color(255, 255, 255, 255));
        bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
        Raylib.DrawRectangleRounded(button, 0.4f, 8, over ? new Color(92, 190, 96, 255) : new Color(70, 160, 76, 255));
        TextDrawing.DrawCentred(font, ResumeLabel, new Vector2(button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f), button.Height * 0.5f, new Color(255, 255, 255, 255));
    }
}
