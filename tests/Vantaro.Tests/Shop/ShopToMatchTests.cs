using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Shop;

public sealed class ShopToMatchTests
{
    [Fact]
    public void TheMatchDressesTheUsersTwoPlayersAsEquippedInTheShop()
    {
        var rig = new ShopRig(() =>
        {
            GameData.Money = 40000;
            GameData.TutorialCompleted = 1;
        });
        // Player 2 (the shop opens on him): the cowboy hat, the fire shirt, the purple trousers, the black hole paddle.
        foreach (int item in new[] { 4, 8, 13, 19 })
        {
            rig.WalkTo(item);
            rig.Tap("UnlockButton");
            rig.Tap("SelectButton");
        }
        // Player 1: the blue cap, the summer shirt, the fire paddle; trousers stay the first.
        rig.Tap("PlayerButton");
        foreach (int item in new[] { 1, 7, 18 })
        {
            rig.WalkTo(item);
            rig.Tap("UnlockButton");
            rig.Tap("SelectButton");
        }
        rig.Tap("CloseButton");
        ShopRig.RunUntil(() => SceneManager.activeSceneName == SceneNames.Initial);
        ShopRig.RunFrames(120);

        AppManager.instance!.SelectNextScene(1);
        ShopRig.RunUntil(() => SceneManager.activeSceneName == SceneNames.Game);
        ShopRig.RunFrames(2);

        var users = World.FindObjectsOfType<CostumeSetter>().Where(c => c.isPlayer && !c.inShop).ToList();
        Assert.Equal(2, users.Count);
        var one = users.Single(c => c.myNum == CostumeSetter.PlayerNum.Player1).myShirt!;
        var two = users.Single(c => c.myNum == CostumeSetter.PlayerNum.Player2).myShirt!;
        AssertDressed(one, hat: 1, shirt: 2, trousers: 0, paddle: 3);
        AssertDressed(two, hat: 4, shirt: 3, trousers: 3, paddle: 4);
    }

    private static void AssertDressed(CharacterFigure f, int hat, int shirt, int trousers, int paddle)
    {
        var hatObject = f.HatObject(CostumeCatalogue.Hats[hat].shape)!;
        Assert.True(hatObject.activeSelf);
        Assert.Single(new[] { f.myHat, f.HighHat, f.CowboyHat }, h => h.activeSelf);
        Assert.Equal(CostumeCatalogue.Hats[hat].color.WithAlpha(1f), hatObject.GetComponentInChildren<MeshRenderer>()!.color);
        Assert.Equal(CostumeCatalogue.Shirts[shirt].main, f.shirtParts[0].color);
        Assert.Equal(CostumeCatalogue.Trousers[trousers].WithAlpha(1f), f.trouserParts[0].color);
        Assert.Equal(CostumeCatalogue.Paddles[paddle].face, f.paddleFace.color);
    }
}
