using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>The name question tells the player why a short name was not taken.</summary>
public sealed class NameHintTests
{
    [Theory]
    [InlineData(LanguajeManager.Spanish, "Tu nombre necesita al menos 5 letras")]
    [InlineData(LanguajeManager.English, "Your name needs at least 5 letters")]
    [InlineData(LanguajeManager.French, "Votre nom doit avoir au moins 5 lettres")]
    public void A_name_too_short_shows_why_for_two_seconds_and_a_long_enough_one_is_taken(int language, string hint)
    {
        var rig = MenuRig.Returning(edit: () => GameData.namedone = 0, language: language).Open();
        var p = rig.parts;
        Assert.True(rig.menu.NameScreen!.activeSelf);
        Assert.False(rig.menu.nameWarning!.enabled);

        rig.Tap(p.nameInput);
        rig.Type("Ana");
        rig.Key(KeyCode.Return);
        rig.Tap(p.nameDone);
        Assert.True(rig.menu.NameScreen.activeSelf);
        Assert.True(rig.menu.nameWarning.isActiveAndEnabled);
        Assert.Equal(hint, rig.menu.nameWarning.text);
        Assert.True(rig.menu.nameWarning.FitsRect());
        rig.Seconds(2.1f);
        Assert.False(rig.menu.nameWarning.enabled);

        rig.Tap(p.nameInput);
        rig.Type("bel");
        rig.Key(KeyCode.Return); // Enter answers, as the button does
        Assert.False(rig.menu.nameWarning.enabled);
        Assert.Equal("Anabel", GameData.Name);
        rig.WaitForScene(SceneNames.Tutorial);
    }
}
