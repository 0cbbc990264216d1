using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

public sealed class TutorialTextsTests
{
    [Theory]
    [InlineData(0, "¡Bienvenido a Vantaro!", "OMITIR")]
    [InlineData(1, "Welcome to Vantaro!", "SKIP")]
    [InlineData(2, "Bienvenue dans Vantaro!", "PASSER")]
    public void TheTutorialMatchsTextsComeInTheProfilesLanguage(int language, string first, string skip)
    {
        SceneFixture.Reset(new SceneOptions { Language = language });
        GameData.GetAllData();
        Text? omitir = null;
        var labels = new Text?[TutorialTexts.Count];
        SceneManager.Register("TutorialTextsTest", 89, () =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            for (int k = 0; k < labels.Length; k++) labels[k] = UiFactory.Label(canvas, "", 30, Color.white);
            omitir = UiFactory.Label(canvas, "", 30, Color.white);
            var texts = canvas.gameObject.AddComponent<TutorialTexts>();
            texts.Tutorials = labels;
            texts.Omitir = omitir;
        });
        SceneManager.LoadSceneNow("TutorialTextsTest");
        Assert.Equal(first, labels[0]!.text);
        Assert.Equal(LanguageTexts.Tutorial13.In(language), labels[12]!.text);
        Assert.All(labels, l => Assert.NotEqual("", l!.text));
        Assert.Equal(skip, omitir!.text);
    }
}
