using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

public class UiEventTests
{
    [Fact]
    public void Hit_testing_takes_the_topmost_target_first()
    {
        Fresh();
        var back = UiFactory.CreateCanvas("Back", 0);
        var front = UiFactory.CreateCanvas("Front", 1);
        var a = UiFactory.Image(back, Color.red, size: new Vec2(400, 400));
        var b = UiFactory.Image(back, Color.green, size: new Vec2(200, 200));  // later sibling: above a
        var label = UiFactory.Label(back, "3 - 0", 40, Color.white);        // labels let presses through
        var c = UiFactory.Image(front, Color.blue, size: new Vec2(100, 100), position: new Vec2(300, 0));
        var mid = new Vec2(960, 540);

        Assert.Equal(new Graphic[] { b, a }, EventSystem.RaycastAll(mid));
        Assert.Same(c, EventSystem.Raycast(mid + new Vec2(300, 0)));
        Assert.Same(a, EventSystem.Raycast(mid + new Vec2(150, 150)));
        Assert.Null(EventSystem.Raycast(new Vec2(10, 10)));
        Assert.False(EventSystem.IsPointerOverUi(new Vec2(10, 10)));

        b.raycastTarget = false;
        Assert.Same(a, EventSystem.Raycast(mid));
        b.raycastTarget = true;
        b.gameObject.SetActive(false);
        Assert.Same(a, EventSystem.Raycast(mid));
        back.enabled = false; // an inactive canvas takes nothing
        Assert.Null(EventSystem.Raycast(mid));
        back.enabled = true;
        back.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Null(EventSystem.Raycast(mid));
        Assert.NotNull(label);
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_and_not_when_released_elsewhere()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Menu");
        var play = UiFactory.Button(canvas, "PLAY", size: new Vec2(400, 120));
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);
        var at = Center(play);

        Down(at);
        Assert.Equal(0, clicks);
        Assert.True(play.isPressed);
        Frame(10);
        // Held: drawn darker and slightly smaller, yet the area that catches the finger is unchanged.
        var held = Draw(1920, 1080)[0];
        Assert.True(held.color.r < 0.9f * UiFactory.ButtonColor.r + 1e-3f && held.width < 400 && held.width > 350);
        Assert.True(play.rectTransform.Contains(at + new Vec2(199, 0)));
        Up(at);
        Assert.Equal(1, clicks);
        Frame(10);
        Assert.Equal(400, Draw(1920, 1080)[0].width, 2);

        Drag(at, new Vec2(100, 100), steps: 3);          // slid off and lifted elsewhere
        Assert.Equal(1, clicks);
        Down(at); MoveTo(new Vec2(100, 100));            // slid off ...
        Assert.False(play.isPressed);
        MoveTo(at + new Vec2(50, 0)); Up(at + new Vec2(50, 0)); // ... and back on: a swipe, never a tap
        Assert.Equal(1, clicks);
        Down(at); MoveTo(at + new Vec2(12, -6)); Up(at + new Vec2(12, -6)); // a finger's wobble within the slop taps
        Assert.Equal(2, clicks);
        Down(at - new Vec2(180, 0)); MoveTo(at + new Vec2(180, 0)); Up(at + new Vec2(180, 0)); // across the button and ending on it
        Assert.Equal(2, clicks);

        play.interactable = false;
        Tap(at);
        Assert.Equal(2, clicks);
        play.interactable = true;
        play.gameObject.SetActive(false);
        Tap(at);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_touch_catching_cover_over_a_button_swallows_the_press()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Menu");
        var shop = UiFactory.Button(canvas, "SHOP");
        int clicks = 0;
        shop.onClick.AddListener(() => clicks++);
        var cover = UiFactory.Cover(canvas);
        var at = Center(shop);

        Tap(at);
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.IsPointerOverUi(at));
        Assert.DoesNotContain(Draw(1920, 1080), c => c.color.a == 0); // the transparent cover is not sent to the host

        cover.raycastTarget = false;
        Tap(at);
        Assert.Equal(1, clicks);
        cover.raycastTarget = true;
        cover.gameObject.SetActive(false);
        Tap(at);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_touch_surface_reports_press_drag_and_release_per_finger()
    {
        Fresh(1280, 720);
        var canvas = UiFactory.CreateCanvas("Match");
        var surface = UiFactory.TouchSurface(canvas);
        var log = new List<string>();
        surface.onPointerDown.AddListener(e => log.Add($"down {e.fingerId} {e.position}"));
        surface.onDrag.AddListener(e => log.Add($"drag {e.fingerId} {e.delta}"));
        surface.onPointerUp.AddListener(e => log.Add($"up {e.fingerId} {e.position} from {e.pressPosition}"));
        surface.onPointerClick.AddListener(e => log.Add($"click {e.fingerId}"));

        Drag(new Vec2(600, 100), new Vec2(640, 400), steps: 2);
        // A drag is not a tap: no click after it.
        Assert.Equal(new[] { "down 0 (600, 100)", "drag 0 (20, 150)", "drag 0 (20, 150)", "up 0 (640, 400) from (600, 100)" }, log);

        log.Clear();
        Input.SetPointer(1, new Vec2(10, 10), true);
        Input.SetPointer(2, new Vec2(1200, 700), true);
        Frame();
        Input.SetPointer(1, new Vec2(10, 10), false);
        Frame();
        Input.CancelPointer(2);
        Frame();
        Assert.Equal(new[] { "down 1 (10, 10)", "down 2 (1200, 700)", "up 1 (10, 10) from (10, 10)", "click 1", "up 2 (1200, 700) from (1200, 700)" }, log);
    }

    [Fact]
    public void Events_that_begin_off_the_interface_reach_nothing()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Hud");
        var b = UiFactory.Button(canvas, "PAUSE", anchor: new Vec2(1, 1), position: new Vec2(-20, -20));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // A swipe that starts on the court and ends on the button is not a click.
        Drag(new Vec2(960, 300), Center(b), steps: 4);
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.IsPointerOverUi(0)); // the mouse rests over the button
        Input.SetPointer(0, new Vec2(960, 300), false);
        Frame();
        Assert.False(EventSystem.IsPointerOverUi(0));
    }
}
