using Vantaro.Desktop.Text;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>Every text of the menu's screens fits its box, in every language and window shape.</summary>
public sealed class MenuLayoutTests
{
    private static readonly Lazy<ITextMeasurer> Measurer = new(() => new TextRenderer(FontAtlas.Build(FontAtlas.DefaultFontFolder)));

    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
            for (int lang = 0; lang < 3; lang++) data.Add(w, h, lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextFitsItsBox(int width, int height, int language)
    {
        var rig = MenuRig.Returning(width: width, height: height, language: language, edit: () => { GameData.round = 2; GameData.Tournament = 1; });
        TextMeasure.current = Measurer.Value; // the fonts the game ships, measured as the host draws them
        rig.Open();
        rig.menu.SetGains(true); // the largest amounts the panels show
        var tooBig = Text.FindOverflowing(includeInactive: true)
            .Select(t => $"{Path(t)}: \"{t.text}\"").ToList();
        Assert.True(tooBig.Count == 0, "texts outside their box:\n" + string.Join("\n", tooBig));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheSelectedPanelAndItsArrowsAreOnScreenAndApart(int width, int height)
    {
        var rig = MenuRig.Returning(width: width, height: height).Open();
        rig.Tap(rig.parts.ballButton);
        rig.Tap(rig.parts.quickMatchButton);
        var panel = rig.menu.PANELS[0].GetScreenRect();
        var left = rig.parts.leftArrow.rectTransform.GetScreenRect();
        var right = rig.parts.rightArrow.rectTransform.GetScreenRect();
        var ball = rig.parts.ballButton.rectTransform.GetScreenRect();
        var settings = rig.parts.settingsButton.rectTransform.GetScreenRect();
        Assert.True(panel.xMin >= 0 && panel.xMax <= width && panel.yMin >= 0 && panel.yMax <= height, $"panel {panel} off a {width}x{height} window");
        Assert.True(left.xMax <= panel.xMin + 1 && right.xMin >= panel.xMax - 1, "an arrow lies over the panel");
        Assert.True(ball.yMax <= panel.yMin, "the ball button lies over the panel");
        Assert.True(settings.yMin >= panel.yMax, "the panel lies over the settings button");
    }

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
