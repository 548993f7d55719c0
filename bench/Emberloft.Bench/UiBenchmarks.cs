/*
 * Builds one static screen and times it in three ways: a whole host frame, a hit test at a fixed
 * point, and a draw into a painter that records instead of showing anything. The three share the
 * same scene and run one after another, and nothing is added to or removed from the screen between
 * them.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Bench;

/// <summary>Layout, input handling and drawing of a busy screen: a full inventory page and a long chat.</summary>
public static class UiBenchmarks
{
    public static BenchmarkSuite Suite { get; } = new("ui", Run);

    private static void Run()
    {
        using var bench = new BenchHost();
        var host = bench.Host;
        Build(host.Scene);
        var painter = new RecordingUiPainter();
        // Long warm-ups: the figures should be those of optimised code, not of the first JIT tier.
        Measure.MedianMicroseconds("ui frame (120 buttons, 200 chat bubbles)", () => host.Step(1f / 60f),
            iterations: 500, warmup: 1000);
        Measure.MedianMicroseconds("ui layout and hit test (120 buttons, 200 chat bubbles)",
            () => UiSystem.HitTest(host.Scene, new Vector2(100, 100)), iterations: 500, warmup: 1000);
        Measure.MedianMicroseconds("ui draw (120 buttons, 200 chat bubbles)", () =>
        {
            // The painter is reused, so it is emptied first; otherwise the recordings of 1,500
            // runs would pile up and be part of the timing.
            painter.Clear();
            UiSystem.Draw(host.Scene, painter);
        }, iterations: 500, warmup: 1000);
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("screenSpaceCanvas").AddComponent<Canvas>();
        var page = scene.CreateObject("basicBlockButtonHolder", canvas.Transform);
        page.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(20, 20), new Vector2(700, 680));
        page.AddComponent<GridLayout>().CellSize = new Vector2(48, 48);
        // Each slot is a button with a badge object below it that carries a label, so the page
        // adds 240 objects for the layout to visit.
        for (var i = 0; i < 120; i++)
        {
            var button = scene.CreateObject($"block{i}", page.Transform);
            button.AddComponent<RawImage>();
            button.AddComponent<Button>();
            var badge = scene.CreateObject("badge", button.Transform);
            badge.AddComponent<UiRect>().Place(Vector2.One, Vector2.Zero, new Vector2(16, 16));
            badge.AddComponent<Label>().Text = "3";
        }
        var chat = scene.CreateObject("chatHolder", canvas.Transform);
        chat.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(500, 600));
        var list = chat.AddComponent<ScrollList>();
        // At 60 units each, 200 bubbles come to 12,000 units in a holder 600 high, so the bulk of
        // the list lies outside the visible part.
        for (var i = 0; i < 200; i++)
        {
            var bubble = scene.CreateObject($"bubble{i}", chat.Transform);
            var rect = bubble.AddComponent<UiRect>();
            rect.AnchorMax = new Vector2(1, 0);
            rect.SizeDelta = new Vector2(0, 60);
            bubble.AddComponent<Panel>();
            var text = scene.CreateObject("Text", bubble.Transform).AddComponent<Label>();
            text.Text = "Does a mighty impressive backflip and then a barrel roll";
            // Wrapping makes line breaking part of the measured text work.
            text.Wrap = true;
        }
        // Called after the loop, when the last bubble exists, so the list is measured scrolled to
        // its end rather than at its start.
        list.ScrollToNewest();
    }
}
