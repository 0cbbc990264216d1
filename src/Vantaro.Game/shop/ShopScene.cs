using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>
/// The shop scene: a showroom with the 25 items standing in a row along world +x (hats, shirts and trousers on
/// mannequins, the paddles on stands, the icons as medallions), a camera on a holder that slides along the row, and
/// the shop's controls over it. <see cref="ShopManager"/> places the items and runs the screen.
/// </summary>
public static class ShopScene
{
    public static void Register() => SceneManager.Register(SceneNames.Shop, 2, () => Build());

    /// <summary>Colour of each section's stands and floor strip: hats, shirts, trousers, paddles, icons.</summary>
    public static readonly Color[] SectionColors =
    {
        Color.FromHex(0xC8553D), Color.FromHex(0x2D7DD2), Color.FromHex(0x3BA55C), Color.FromHex(0xE0A526), Color.FromHex(0x8E5BD6),
    };

    public static readonly Color Backdrop = Color.FromHex(0x16324F);
    public static readonly Color Floor = Color.FromHex(0x22415F);

    public static ShopManager Build(ShopTuning? tuning = null)
    {
        tuning ??= ShopTuning.Default;
        AppManager.CreateIfMissing();
        // The profile is read before the mannequins start, so their outfits are the player's from the first frame.
        GameData.GetAllData();
        SoundSettings.ApplyProfileVolume();

        var shopObject = new GameObject("ShopManager");
        var shop = shopObject.AddComponent<ShopManager>();
        shop.tuning = tuning;
        shop.PurchaseSound = Sound(shopObject, ShopSounds.Purchase, 0.8f);
        shop.EquipSound = Sound(shopObject, ShopSounds.Equip, 0.6f);

        BuildRoom(tuning);
        var marks = shopObject.AddComponent<ShopRowMarks>();
        marks.shop = shop;
        for (int i = 0; i < ShopTuning.ItemCount; i++)
            shop.Players[i] = BuildItem(i, tuning, shop, marks);
        shop.mannequin = shop.Players[0];

        // The camera rides on its holder, behind and above the selected item, looking along +z at it.
        var holder = new GameObject("CameraHolder");
        var camObject = new GameObject("Main Camera", holder.transform);
        camObject.transform.localPosition = tuning.cameraOffset;
        camObject.transform.localRotation = Quat.Euler(tuning.cameraPitch, 0, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.backgroundColor = Backdrop;
        cam.fieldOfView = tuning.cameraFieldOfView;
        shop.CameraHolder = holder;

        ShopScreen.Build(shop);
        return shop;
    }

    private static AudioSource Sound(GameObject on, AudioClip clip, float volume)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        return source;
    }

    private static void BuildRoom(ShopTuning tuning)
    {
        float length = tuning.dist * (ShopTuning.ItemCount - 1);
        var room = Shapes.Node("Showroom", null, Vec3.zero);
        Shapes.BoxBetween("Floor", room, new Vec3(-8f, -0.1f, -9f), new Vec3(length + 8f, 0f, 6f), Floor);
        Shapes.BoxBetween("BackWall", room, new Vec3(-8f, 0f, 2.6f), new Vec3(length + 8f, 6f, 2.8f), Backdrop);
        // A strip of each section's colour on the floor and on the wall tells the sections apart as the row slides by.
        for (int s = 0; s < ShopTuning.SectionCount; s++)
        {
            float from = (ShopTuning.FirstOf(s) - 0.5f) * tuning.dist + 0.05f, to = (ShopTuning.FirstOf(s) + 4.5f) * tuning.dist - 0.05f;
            var c = SectionColors[s];
            Shapes.BoxBetween("SectionStrip", room, new Vec3(from, 0f, -0.9f), new Vec3(to, 0.004f, 0.9f), Color.Lerp(Floor, c, 0.3f));
            Shapes.BoxBetween("SectionBand", room, new Vec3(from, 2.7f, 2.55f), new Vec3(to, 2.85f, 2.6f), c);
            Shapes.BoxBetween("SectionPanel", room, new Vec3(from + 0.1f, 0.3f, 2.58f), new Vec3(to - 0.1f, 2.6f, 2.6f), Color.Lerp(Backdrop, c, 0.25f));
        }
        // Lights over the row.
        for (int i = 0; i < ShopTuning.ItemCount; i++)
            Shapes.Make("Spot", room, PrimitiveShape.Cylinder, new Vec3(i * tuning.dist, 4.6f, 1.2f), new Vec3(0.5f, 0.03f, 0.5f), Color.FromHex(0xFFF3C8), unlit: true);
    }

    /// <summary>One item of the row: its stand, what it shows, its padlock and the ring that marks it worn.</summary>
    private static GameObject BuildItem(int index, ShopTuning tuning, ShopManager shop, ShopRowMarks marks)
    {
        int section = ShopTuning.SectionOf(index);
        var item = new GameObject($"Item{index:00}");
        item.transform.position = Vec3.right * (tuning.dist * index);
        var t = item.transform;
        var standColor = SectionColors[section];
        const float standHeight = 0.14f;
        Shapes.Make("Stand", t, PrimitiveShape.Cylinder, new Vec3(0, standHeight * 0.5f, 0), new Vec3(1.2f, standHeight * 0.5f, 1.2f), standColor);
        Shapes.Make("StandTop", t, PrimitiveShape.Cylinder, new Vec3(0, standHeight + 0.004f, 0), new Vec3(1.1f, 0.004f, 1.1f), Color.Lerp(standColor, Color.white, 0.3f));

        var worn = Shapes.Node("WornRing", t, new Vec3(0, standHeight + 0.012f, 0));
        Shapes.Ring("Arc", worn, 0.6f, 0.06f, 28, Color.FromHex(0x5CFF8A), 3);
        marks.wornRings[index] = worn.gameObject;
        marks.locks[index] = ShopRowMarks.Padlock(t, new Vec3(0.62f, 0.42f, -0.55f));

        if (section <= 2)
        {
            // A mannequin facing the camera, dressed by its own costume setter in what it shows.
            var body = Shapes.Node("Mannequin", t, new Vec3(0, standHeight, 0), Quat.Euler(0, 180f, 0));
            var figure = CharacterFigure.Build(body, FigureSide.User, index % Palette.Skin.Length);
            figure.ring.SetActive(false);
            var costume = CostumeSetter.Attach(figure, isPlayer: true, CostumeSetter.PlayerNum.Player2);
            costume.inShop = true;
            costume.initial = true;
            figure.SetOutfit(index <= 4 ? index : -1, section == 1 ? index - 5 : 0, section == 2 ? index - 10 : 0, 0);
        }
        else if (section == 3)
        {
            shop.PalasMesh[index - 15] = PaddleDisplay.Build(t, new Vec3(0, 1.15f, 0), index * 0.9f);
            Shapes.Make("Pole", t, PrimitiveShape.Cylinder, new Vec3(0, standHeight + 0.2f, 0.12f), new Vec3(0.05f, 0.2f, 0.05f), Color.FromHex(0x9AA3AE));
        }
        else
        {
            IconMedallion.Build(t, new Vec3(0, 1.1f, 0), index - 20, 1.0f);
            Shapes.Make("Pole", t, PrimitiveShape.Cylinder, new Vec3(0, (standHeight + 0.6f) * 0.5f, 0.12f), new Vec3(0.05f, (0.6f - standHeight) * 0.5f + 0.05f, 0.05f), Color.FromHex(0x9AA3AE));
        }
        return item;
    }
}
