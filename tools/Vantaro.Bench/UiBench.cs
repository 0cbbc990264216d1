/*
 * Builds a synthetic menu and measures it in two ways. The first collects its draw commands over
 * and over with nothing changing, and reports time and allocation. The second runs whole game loop
 * frames while a simulated finger drags over the scroll list. Both use the same canvas, so the
 * drag must come after the collecting, which expects the list at rest.
 */
using System.Diagnostics;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// Cost of the interface each frame on a busy menu: about 400 widgets (a scroll list of 60 cards with labels and
/// buttons, a settings panel, a head-up bar), laid out and turned into draw commands, plus a finger dragging the list.
/// </summary>
public static class UiBench
{
    public static void Run()
    {
        GameLoop.ResetAll();
        Input.SetScreenSize(1920, 1080);
        var canvas = UiFactory.CreateCanvas("Menu");
        UiFactory.Panel(canvas, new Color(0.1f, 0.1f, 0.15f));
        var scroll = UiFactory.ScrollView(canvas, 60 * 160, size: new Vec2(1200, 900));
        // A tally kept by hand, not read from the canvas: 4 to start with, 5 for each card and 5
        // for each slider, so 4 + 300 + 50 = 354.
        int widgets = 4;
        for (int i = 0; i < 60; i++)
        {
            // Cards are 150 high and 160 apart, from y = -10 for the first to -9450 for the last,
            // within the content height of 9600.
            var card = UiFactory.Image(scroll.content!, new Color(0.2f, 0.2f, 0.3f), position: new Vec2(0, -i * 160 - 10), size: new Vec2(1150, 150), anchor: new Vec2(0.5f, 1));
            UiFactory.Label(card, $"Mission {i}: win three matches in a row without losing a point", 40, Color.white, new Vec2(-150, 20), new Vec2(800, 60));
            UiFactory.Label(card, $"{i} / 10", 32, Color.yellow, new Vec2(-150, -40), new Vec2(800, 50));
            UiFactory.Button(card, "CLAIM", position: new Vec2(420, 0), size: new Vec2(260, 100));
            widgets += 5;
        }
        var side = UiFactory.Image(canvas, new Color(0, 0, 0, 0.5f), position: new Vec2(-20, 0), size: new Vec2(500, 1000), anchor: new Vec2(1, 0.5f));
        for (int i = 0; i < 10; i++)
        {
            UiFactory.Slider(side, 0, 1, i / 10f, new Vec2(0, 400 - i * 90), new Vec2(420, 40));
            widgets += 5;
        }
        var cmds = new List<UiDrawCommand>();
        // Untimed passes let the code compile and the list grow to its full size. Clear keeps that
        // capacity, so the growth stays out of the allocation figure below.
        for (int i = 0; i < 50; i++) { cmds.Clear(); Canvas.CollectDrawCommands(cmds, 1920, 1080); }

        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { cmds.Clear(); Canvas.CollectDrawCommands(cmds, 1920, 1080); }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        // The bytes per frame are a whole-number division: fewer than 2000 bytes over the entire
        // run print as 0.
        Console.WriteLine($"ui: {widgets} widgets -> {cmds.Count} draw commands; collect {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {alloc / frames} B/frame allocated");

        sw.Restart();
        int dragFrames = 600;
        Input.SetPointer(0, new Vec2(700, 300), true);
        for (int i = 0; i < dragFrames; i++)
        {
            // The finger climbs 4 pixels a frame from y = 300 to 696, then jumps back to 300,
            // which makes six sweeps in 600 frames.
            Input.SetPointer(0, new Vec2(700, 300 + (i % 100) * 4), true);
            GameLoop.RunFrame(1 / 60f);
        }
        // The release needs a frame of its own to be processed before the reset.
        Input.SetPointer(0, new Vec2(700, 300), false);
        GameLoop.RunFrame(1 / 60f);
        sw.Stop();
        Console.WriteLine($"ui: frame with a finger dragging the list (events, widgets, tweens) {sw.Elapsed.TotalMilliseconds * 1000 / dragFrames:0.0} us/frame");
        GameLoop.ResetAll();
    }
}
