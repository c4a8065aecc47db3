/*
 * Builds a fixed scene once, then measures a local Frame function that changes the inputs, steps
 * the world and builds the draw list. The lists filled during setup are what Frame uses to reach
 * the fighters, bars and radial circles it alters. All motion derives from a frame counter rather
 * than from random numbers or the clock, so the changes made follow the same sequence on each run.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Bench;

/// <summary>
/// The interface pass of a busy battle: a HUD of windows and buttons, 150 health bars over moving fighters and a
/// held joystick. Each frame is one world step (layout, pointer routing, joystick) and one draw-list build, as the
/// window does it.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Description => "canvas layout, routing and draw list: a HUD of ~200 elements, 150 world-anchored bars, a held joystick";

    public void Run(BenchReport report, BenchOptions options)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(720f, 1280f);
        var cam = new SceneObject("Camera") { Tag = BuiltInTags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 14f, -12f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();

        var canvas = UiFactory.CreateCanvas();
        var hud = UiFactory.CreatePanel(canvas.Transform, "Hud", Anchors.Top, new Vector2(0f, 20f), new Vector2(1040f, 160f), new Color(0f, 0f, 0f, 0.5f));
        for (int i = 0; i < 40; i++)
        {
            // Ten cells to a row, with integer division giving the row: cell 23 is column 3, row
            // 2, at (310, 82).
            var cell = UiFactory.CreateRect(hud.Transform, "Cell" + i, Anchors.TopLeft, new Vector2(10f + i % 10 * 100f, 10f + i / 10 * 36f), new Vector2(90f, 32f));
            UiFactory.CreateImage(cell.Transform, "Icon", Anchors.Left, Vector2.Zero, new Vector2(30f, 30f), Color.Gold, UiSprites.Crown);
            UiFactory.CreateText(cell.Transform, "Count", "123", 28f, Anchors.Left, new Vector2(34f, 0f), new Vector2(56f, 30f));
        }
        for (int i = 0; i < 30; i++)
        {
            // The same ten-wide grid with rows stepping by -110: button 23 lands at (-150, -420).
            var b = UiFactory.CreateButton(canvas.Transform, "Button" + i, "Go", Anchors.Bottom, new Vector2(-450f + i % 10 * 100f, -200f - i / 10 * 110f), new Vector2(90f, 90f), Color.Green, 32f);
            b.Clicked += () => { };
        }
        var circles = new List<UiImage>();
        for (int i = 0; i < 10; i++)
        {
            var c = UiFactory.CreateImage(canvas.Transform, "Circle" + i, Anchors.Left, new Vector2(20f, -300f + i * 90f), new Vector2(80f, 80f), Color.Yellow, UiSprites.Circle);
            c.FillMethod = FillMethod.Radial360;
            circles.Add(c);
        }
        // Each pass of the loop appends once to both lists, so fighters[i] and fills[i] belong to
        // the same fighter; Frame relies on that pairing.
        var fighters = new List<Transform>();
        var fills = new List<UiImage>();
        for (int i = 0; i < 150; i++)
        {
            // Ten rows of fifteen, x from -7 to 7 and z from -8 to 10; fighter 37 stands at (0, 0,
            // -4).
            var f = SceneObject.Create("Fighter" + i, new Vector3(i % 15 - 7f, 0f, i / 15 * 2f - 8f));
            fighters.Add(f.Transform);
            var bar = UiFactory.CreateWorldAnchored(f.Transform, "Bar", new Vector2(80f, 12f));
            bar.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var group = bar.SceneObject.AddComponent<CanvasGroup>();
            bar.SceneObject.AddComponent<UiImage>(im => im.Color = new Color(0f, 0f, 0f, 0.6f));
            var fill = UiFactory.CreateStretched(bar.Transform, "Fill", 2f).SceneObject.AddComponent<UiImage>(im => im.Color = Color.Red);
            fills.Add(fill);
        }
        UiFactory.CreateJoystick(canvas.Transform);
        world.Input.SetPointer(new Vector2(360f, 1100f), true);

        // Both locals are captured by Frame, so after the measurement items holds the draw list
        // length of the last frame run.
        int frame = 0;
        int items = 0;
        void Frame()
        {
            frame++;
            // the fighters walk, their health changes and the stick circles, so every frame lays out afresh
            for (int i = 0; i < fighters.Count; i++)
            {
                var p = fighters[i].Position;
                // Sixty frames forward and sixty back cancel out over each 120, so the fighters
                // sway by about 1.2 units and never drift out of the camera's view over a long
                // run.
                fighters[i].Position = new Vector3(p.X, p.Y, p.Z + (frame % 120 < 60 ? 0.02f : -0.02f));
                // The index shifts the phase so the bars differ: at frame 90, bar 30 shows 120 %
                // 100 / 100 = 0.2. The fill runs from 0 to 0.99, then drops back to 0.
                fills[i].FillAmount = (frame + i) % 100 / 100f;
            }
            for (int i = 0; i < circles.Count; i++) circles[i].FillAmount = (frame + i * 7) % 60 / 60f;
            float a = frame * 0.05f;
            // Circles the initial press point at a radius of 60, one turn in about 126 frames,
            // with the pointer held down throughout.
            world.Input.SetPointer(new Vector2(360f + MathF.Cos(a) * 60f, 1100f + MathF.Sin(a) * 60f), true);
            world.Step(1f / 60f);
            // Built after the step, so the list reflects the layout and fills of this frame, and
            // its cost counts towards the measured time.
            items = world.Ui.BuildDrawList().Length;
        }

        int frames = options.Frames > 0 ? options.Frames : 3000;
        var result = FrameMeter.Measure(Frame, warmupFrames: 300, frames);
        report.Note($"{world.Ui.ElementCount} elements, {items} draw items, {frames} frames (world step included)");
        FrameMeter.Report(report, "", result);
    }
}
