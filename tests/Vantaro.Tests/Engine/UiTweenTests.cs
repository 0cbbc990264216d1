using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

public class UiTweenTests
{
    [Fact]
    public void Panels_open_and_close_in_real_time_while_the_game_is_paused()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Hud");
        var panel = UiFactory.Panel(canvas, Color.black, 100);
        panel.gameObject.SetActive(false);
        var tween = panel.gameObject.AddComponent<UiTween>();
        tween.duration = 0.3f;
        int opened = 0, closed = 0;
        tween.onOpened.AddListener(() => opened++);
        tween.onClosed.AddListener(() => closed++);
        Time.timeScale = 0f;

        tween.Play();
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(Vec2.zero, panel.rectTransform.scale);
        Frame(9); // 0.15 s: on its way, overshooting ease under way
        float half = panel.rectTransform.scale.x;
        Assert.InRange(half, 0.3f, 1.2f);
        Frame(10);
        Assert.Equal(Vec2.one, panel.rectTransform.scale);
        Assert.Equal((1, 1, 0), (tween.state, opened, closed));
        Assert.False(tween.isRunning);

        tween.Play();
        Frame(5);
        Assert.True(panel.gameObject.activeSelf);
        Assert.InRange(panel.rectTransform.scale.x, 0.01f, 1.1f); // the closing ease winds up a little first
        Frame(15);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal((0, 1, 1), (tween.state, opened, closed));
        Assert.Equal(Vec2.one, panel.rectTransform.scale); // back at full size for the next show

        // A panel built open, with no state set, closes on its first play.
        var shown = UiFactory.Panel(canvas, Color.white).gameObject.AddComponent<UiTween>();
        Assert.Equal(1, shown.state);
        shown.Play();
        Frame(20);
        Assert.False(shown.gameObject.activeSelf);
        Assert.Equal(0, shown.state);
    }

    [Fact]
    public void Scaled_tweens_wait_for_game_time_and_real_ones_do_not()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Hud");
        var a = UiFactory.Image(canvas, Color.white);
        var b = UiFactory.Image(canvas, Color.white);
        bool done = false;
        Tween.Scale(a.rectTransform, 0f, 1f, 0.5f, Ease.Linear).OnComplete(() => done = true);
        Tween.Fade(b, 1f, 0f, 0.5f, Ease.Linear, useRealTime: true);
        Time.timeScale = 0f;
        Frame(60);
        Assert.Equal(0f, a.rectTransform.scale.x);
        Assert.Equal(0f, b.color.a);
        Assert.False(done);
        Time.timeScale = 1f;
        Frame(15); // a quarter second
        Assert.InRange(a.rectTransform.scale.x, 0.45f, 0.55f);
        Frame(20);
        Assert.True(done);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void Open_close_helpers_pulses_and_replacements()
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Hud");
        var panel = UiFactory.Panel(canvas, Color.black);
        panel.gameObject.SetActive(false);
        Tween.Open(panel.gameObject, 0.3f);
        Frame(6);
        // Closing half-way through opening takes over from where it is and ends hidden.
        Tween.Close(panel.gameObject, 0.2f);
        Frame(15);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0, Tweens.activeCount);

        var coin = UiFactory.Image(canvas, Color.yellow).rectTransform;
        var pulse = Tween.Pulse(coin, 1.2f, period: 0.5f);
        float max = 0, min = 9;
        for (int i = 0; i < 120; i++) { Frame(); max = MathF.Max(max, coin.scale.x); min = MathF.Min(min, coin.scale.x); }
        Assert.InRange(max, 1.19f, 1.2001f);
        Assert.InRange(min, 1f, 1.01f);
        Assert.True(pulse.isPlaying);
        pulse.Kill();
        GameObject.Destroy(coin.gameObject);
        Tween.Pulse(UiFactory.Image(canvas, Color.red).rectTransform, 1.1f, 0.5f, pulses: 2);
        Frame(62);
        Assert.Equal(0, Tweens.activeCount); // two pulses in half a second each, then it stops
    }
}
