using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

/// <summary>The pad as the engine reads it, scripted with no device: its keys, its sticks and its finger.</summary>
public class GamepadTests
{
    private static void Pad(GamepadButtons held = GamepadButtons.None, Vec2 stick = default, bool connected = true) =>
        Gamepad.Report(new GamepadReport { connected = connected, held = held, leftStick = stick });

    /// <summary>Keys pressed in each of <paramref name="frames"/> frames with the pad held as reported.</summary>
    private static List<KeyCode> KeysOver(int frames, params KeyCode[] watch)
    {
        var seen = new List<KeyCode>();
        for (int i = 0; i < frames; i++)
        {
            Frame();
            foreach (var k in watch) if (Input.GetKeyDown(k)) seen.Add(k);
        }
        return seen;
    }

    public static readonly TheoryData<float, float, float, float> Shapes = new()
    {
        { 0.1f, 0.1f, 0f, 0f },        // resting off centre: inside the dead zone
        { 1f, 0f, 1f, 0f },            // full deflection
        { -1f, -1f, -1f, -1f },        // a corner reaches both axes fully
        { 0.59f, 0f, 0.5f, 0f },       // the rest of the travel stretched back to 0..1: (0.59 - 0.18) / 0.82
        { -3f, 0f, -1f, 0f },          // a strange reading is held to full deflection
        { float.NaN, 0.5f, 0f, 0f },   // and a broken one reads as centred
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_sticks_dead_zone_is_taken_out_and_the_rest_stretched(float rx, float ry, float x, float y)
    {
        var shaped = Gamepad.ShapeStick(new Vec2(rx, ry));
        Assert.Equal(x, shaped.x, 3);
        Assert.Equal(y, shaped.y, 3);
        if (shaped != Vec2.zero) Assert.Equal(shaped.x, Gamepad.ShapeStick(Gamepad.RawFor(shaped)).x, 4);
    }

    [Fact]
    public void Off_the_court_the_pad_is_the_keyboard_south_enter_east_escape_start_pause_and_directions_repeat()
    {
        Fresh();
        Pad();
        Frame();
        Pad(GamepadButtons.South);
        Assert.Equal(new[] { KeyCode.Return }, KeysOver(3, KeyCode.Return)); // once per press, however long held
        Pad(GamepadButtons.East | GamepadButtons.Start);
        Assert.Equal(new[] { KeyCode.Escape, KeyCode.Pause }, KeysOver(2, KeyCode.Escape, KeyCode.Pause));

        // A direction held 0.95 s: once at once, again at 0.4 s, then every 0.12 s (0.52, 0.64, 0.76, 0.88).
        Pad(GamepadButtons.DpadRight);
        Assert.Equal(6, KeysOver(57, KeyCode.RightArrow).Count);
        // The stick past halfway is a direction too; a small deflection is not.
        Pad(stick: new Vec2(0f, 0.3f));
        Assert.Empty(KeysOver(3, KeyCode.UpArrow, KeyCode.DownArrow));
        Pad(stick: new Vec2(0f, -0.9f));
        Assert.Equal(new[] { KeyCode.DownArrow }, KeysOver(3, KeyCode.UpArrow, KeyCode.DownArrow));
        // Pulled out: nothing more, and it says so for one frame.
        Pad(GamepadButtons.South, connected: false);
        Frame();
        Assert.True(Gamepad.justDisconnected);
        Assert.False(Input.GetKeyDown(KeyCode.Return));
        Frame();
        Assert.False(Gamepad.justDisconnected);
        Assert.False(Gamepad.connected);
    }

    private static Touch? PadTouch()
    {
        foreach (var t in Input.touches) if (t.fingerId == Input.PadFinger) return t;
        return null;
    }

    [Fact]
    public void Where_a_scene_asks_south_is_a_finger_that_the_left_stick_drags_and_letting_go_lifts()
    {
        Fresh(1600, 1000);
        Gamepad.swipeMode = true;
        var origin = new Vec2(0.5f * 1600, 0.4f * 1000);
        Pad(stick: Gamepad.RawFor(new Vec2(1f, 0f))); // aimed before the press: the press still starts at the origin
        Frame();
        Assert.Null(PadTouch());
        Pad(GamepadButtons.South, Gamepad.RawFor(new Vec2(1f, 0f)));
        Frame();
        Assert.Equal(TouchPhase.Began, PadTouch()!.Value.phase);
        Assert.Equal(origin, PadTouch()!.Value.position);
        Assert.False(Input.GetKeyDown(KeyCode.Return));
        Pad(GamepadButtons.South, Gamepad.RawFor(new Vec2(-0.5f, 1f)));
        Frame();
        // Full deflection is half the width sideways and 0.7 of the height up.
        var held = PadTouch()!.Value;
        Assert.Equal(TouchPhase.Moved, held.phase);
        Assert.Equal(origin.x - 0.5f * 0.5f * 1600, held.position.x, 1);
        Assert.Equal(origin.y + 0.7f * 1000, held.position.y, 1);
        // Button and stick let go together: the release keeps the aim that was held.
        Pad();
        Frame();
        Assert.Equal(TouchPhase.Ended, PadTouch()!.Value.phase);
        Assert.Equal(held.position, PadTouch()!.Value.position);
        Frame();
        Assert.Null(PadTouch());
    }

    [Fact]
    public void The_pads_finger_is_cancelled_when_the_scene_stops_asking_or_the_pad_goes_and_a_held_south_never_starts_one()
    {
        Fresh();
        Gamepad.swipeMode = true;
        Pad(GamepadButtons.South);
        Frame();
        Assert.Equal(TouchPhase.Began, PadTouch()!.Value.phase);
        Gamepad.swipeMode = false; // a panel came over the court
        Frame();
        Assert.Equal(TouchPhase.Canceled, PadTouch()!.Value.phase);
        Frame();
        Gamepad.swipeMode = true; // the panel went with south still held: no swipe until south is pressed again
        Frame(3);
        Assert.Null(PadTouch());
        Pad();
        Frame();
        Pad(GamepadButtons.South);
        Frame();
        Assert.Equal(TouchPhase.Began, PadTouch()!.Value.phase);
        Pad(GamepadButtons.South, connected: false);
        Frame();
        Assert.Equal(TouchPhase.Canceled, PadTouch()!.Value.phase);
    }
}
