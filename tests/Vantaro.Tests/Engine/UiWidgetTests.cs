using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

public class UiWidgetTests
{
    [Fact]
    public void A_slider_follows_the_finger_along_its_track()
    {
        Fresh(1280, 720);
        var canvas = UiFactory.CreateCanvas("Settings");
        var volume = UiFactory.Slider(canvas, 0, 1, 0.5f, size: new Vec2(600, 40));
        var values = new List<float>();
        volume.onValueChanged.AddListener(values.Add);
        var r = volume.rectTransform.GetScreenRect();
        float y = r.center.y;

        // Grab the handle a little off its centre: the value does not jump.
        Down(new Vec2(r.center.x + 5, y));
        Assert.Equal(0.5f, volume.value, 3);
        MoveTo(new Vec2(r.x + r.width * 0.75f + 5, y));
        Assert.Equal(0.75f, volume.value, 2);
        MoveTo(new Vec2(r.xMax + 300, y)); // beyond the end: clamped
        Up(new Vec2(r.xMax + 300, y));
        Assert.Equal(1f, volume.value);
        Assert.Equal(1f, values[^1]);
        // The fill covers the track up to the value, the handle sits at it.
        Assert.Equal(1f, volume.fillRect!.anchorMax.x);
        Assert.Equal(1f, volume.handleRect!.anchorMin.x);

        // A press on the track jumps there; whole numbers snap.
        volume.minValue = 1; volume.maxValue = 10; volume.wholeNumbers = true;
        Tap(new Vec2(r.x + r.width * 0.3f, y));
        Assert.Equal(4f, volume.value); // 1 + 0.3 × 9 = 3.7
        int n = values.Count;
        volume.SetValueWithoutNotify(2);
        volume.value = 2;
        Assert.Equal(n, values.Count);
        volume.value = float.NaN; // bad input lands on the minimum
        Assert.Equal(1f, volume.value);
    }

    [Fact]
    public void A_scroll_view_moves_with_the_finger_clips_and_leaves_taps_to_its_buttons()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Help");
        var scroll = UiFactory.ScrollView(canvas, contentHeight: 2000, size: new Vec2(800, 600));
        scroll.inertia = false;
        var bar = UiFactory.Scrollbar(canvas, position: new Vec2(430, 0), size: new Vec2(30, 600));
        scroll.verticalScrollbar = bar;
        var text = UiFactory.Label(scroll.content!, "Long help text", 40, Color.white, boxSize: new Vec2(700, 1900), anchor: new Vec2(0.5f, 1));
        var item = UiFactory.Button(scroll.content!, "CLAIM", position: new Vec2(0, -100), anchor: new Vec2(0.5f, 1));
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        Frame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition); // top shown

        var vp = scroll.viewport.GetScreenRect();
        // Drag up 300 px starting on the button: the list scrolls, the button does not click.
        var start = Center(item);
        Drag(start, start + new Vec2(0, 300), steps: 6);
        Assert.Equal(0, clicks);
        Assert.Equal(300, scroll.content!.anchoredPosition.y, 1);
        Assert.Equal(1f - 300f / 1400f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(scroll.verticalNormalizedPosition, bar.value, 3);
        Assert.Equal(600f / 2000f, bar.size, 3);

        // Clamped at the bottom however far the finger goes.
        Drag(new Vec2(vp.center.x, vp.y + 10), new Vec2(vp.center.x, vp.y + 3000), steps: 5);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(1400, scroll.content.anchoredPosition.y, 1);

        // The scrollbar drives the view: dragging its handle half its travel down shows the middle, and back to the top.
        bar.value = 1f;
        Assert.Equal(0, scroll.content.anchoredPosition.y, 1);
        var handle = bar.handleRect!.GetScreenRect();
        Assert.Equal(180, handle.height, 1);
        Drag(handle.center + new Vec2(0, 20), handle.center + new Vec2(0, 20 - 210), steps: 3);
        Assert.Equal(0.5f, bar.value, 2);
        Assert.Equal(700, scroll.content.anchoredPosition.y, 1);
        bar.value = 1f;
        Tap(Center(item));
        Assert.Equal(1, clicks);

        // Drawing: the text is clipped to the viewport; what lies wholly outside is not sent.
        var cmds = Draw(1920, 1080);
        var textCmd = cmds.Single(c => c.text == "Long help text");
        Assert.Equal(vp.x, textCmd.clipX, 1); Assert.Equal(1080 - vp.yMax, textCmd.clipY, 1); Assert.Equal(vp.height, textCmd.clipHeight, 1);
        item.rectTransform.anchoredPosition = new Vec2(0, -700); // below the viewport, still on screen
        Assert.True(Center(item).y < vp.y);
        Assert.DoesNotContain(Draw(1920, 1080), c => c.text == "CLAIM");
        Assert.Null(EventSystem.Raycast(Center(item))); // clipped away parts catch nothing either
        Tap(Center(item));
        Assert.Equal(1, clicks);
        Assert.NotNull(text);
    }

    [Fact]
    public void Inertia_glides_on_after_release_in_real_time()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Missions");
        var scroll = UiFactory.ScrollView(canvas, contentHeight: 3000, size: new Vec2(800, 600));
        Time.timeScale = 0f;
        Drag(new Vec2(960, 400), new Vec2(960, 600), steps: 4);
        float atRelease = scroll.content!.anchoredPosition.y;
        Assert.InRange(atRelease, 200, 260); // the finger moved it 200; the glide starts in the release frame
        Frame(30);
        float later = scroll.content.anchoredPosition.y;
        Assert.True(later > atRelease + 50, $"{later}");
        Frame(600);
        Assert.Equal(Vec2.zero, scroll.velocity);
        Assert.InRange(scroll.content.anchoredPosition.y, later, 2400);
    }

    [Fact]
    public void An_input_field_takes_typing_within_its_limit_and_drops_control_characters()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("FirstRun");
        var name = UiFactory.InputField(canvas, "Your name", characterLimit: 8);
        var changes = new List<string>();
        var ended = new List<string>();
        name.onValueChanged.AddListener(changes.Add);
        name.onEndEdit.AddListener(ended.Add);

        Input.TypeText("ignored");
        Frame();
        Assert.Equal("", name.text); // not focused yet
        Tap(Center(name));
        Assert.True(name.isFocused);
        Assert.Same(name, EventSystem.focused);

        Input.TypeText("Jo\u0007sé\t M");
        Frame();
        Assert.Equal("José M", name.text);
        Input.TypeText("aría Luisa");
        Frame();
        Assert.Equal("José Mar", name.text); // 8 characters
        Input.PressKey(KeyCode.Backspace);
        Frame();
        Assert.Equal("José Ma", name.text);
        Input.TypeText("😀😀"); // one code point each: only one more fits, never half of one
        Frame();
        Assert.Equal("José Ma😀", name.text);
        Input.PressKey(KeyCode.Backspace);
        Frame();
        Assert.Equal("José Ma", name.text);
        Assert.True(name.textComponent!.FitsRect());

        Input.PressKey(KeyCode.Return);
        Frame();
        Assert.False(name.isFocused);
        Assert.Equal(new[] { "José Ma" }, ended);
        Input.TypeText("x");
        Frame();
        Assert.Equal("José Ma", name.text);
        Assert.Equal(new[] { "José M", "José Mar", "José Ma", "José Ma😀", "José Ma" }, changes);

        // Setting the text in code is cleaned the same way; a press elsewhere ends editing.
        name.text = "A\nB\u2028C";
        Assert.Equal("ABC", name.text);
        Tap(Center(name));
        Tap(new Vec2(10, 10));
        Assert.False(name.isFocused);
        Assert.Equal(2, ended.Count);

        var year = UiFactory.InputField(canvas, "YYYY", 4, position: new Vec2(0, -200));
        year.contentType = InputContentType.IntegerNumber;
        Tap(Center(year));
        Input.TypeText("19a8-5x0");
        Frame();
        Assert.Equal("1985", year.text);
    }

    [Fact]
    public void Toggles_and_dropdowns_answer_clicks()
    {
        Fresh(1280, 720);
        var canvas = UiFactory.CreateCanvas("Settings");
        var notify = UiFactory.Toggle(canvas, "Notifications", true, position: new Vec2(0, 300));
        var states = new List<bool>();
        notify.onValueChanged.AddListener(states.Add);
        Tap(Center(notify));
        Assert.False(notify.isOn);
        Assert.False(notify.graphic!.enabled);
        Tap(Center(notify));
        Assert.Equal(new[] { false, true }, states);

        var quality = UiFactory.Dropdown(canvas, new[] { "Fastest", "Fast", "Good", "Great", "Fantastic" }, 2, position: new Vec2(0, 100));
        var picked = new List<int>();
        quality.onValueChanged.AddListener(picked.Add);
        Assert.Equal("Good", quality.captionText!.text);
        Tap(Center(quality));
        Assert.True(quality.isExpanded);
        // The list opens below, one entry per option, drawn over everything.
        var items = World.FindObjectsOfType<Button>().Where(b => b.name.StartsWith("Item ")).ToList();
        Assert.Equal(5, items.Count);
        var fourth = items.Single(b => b.name == "Item 3");
        Assert.True(fourth.rectTransform.GetScreenRect().yMax <= quality.rectTransform.GetScreenRect().y + 0.5f);
        Tap(Center(fourth));
        Assert.False(quality.isExpanded);
        Assert.Equal(3, quality.value);
        Assert.Equal("Great", quality.captionText.text);
        Assert.Equal(new[] { 3 }, picked);

        // A click beside the open list closes it without a change, and swallows the press.
        int toggles = states.Count;
        Tap(Center(quality));
        Tap(Center(notify));
        Assert.False(quality.isExpanded);
        Assert.Equal(toggles, states.Count);
        Assert.Equal(new[] { 3 }, picked);
        quality.value = 99;
        Assert.Equal(4, quality.value);
    }
}
