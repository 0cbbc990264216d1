using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>Which pair a figure plays for; it sets the colour of the ring under it.</summary>
public enum FigureSide { User, Computer }

/// <summary>
/// A low-poly padel player about 1.75 m tall, built from primitives, facing +z in its own frame. Its joints are
/// plain transforms that <see cref="CharacterRig"/> (or any animation) rotates; the clothes are separate pieces whose
/// colours <see cref="SetOutfit(int,int,int,int)"/> changes; the three hats are separate objects of which at most one
/// is shown.
/// </summary>
/// <remarks>
/// Hierarchy, under the character object passed to <see cref="Build"/>:
/// <code>
/// character
///   Ring                         flat disc on the floor, does not turn
///   Figure (this component)      the body's root: turn it to face the ball
///     Hips                       joint: lowered for the ready stance, bobs when running
///       Torso                    joint: leans and twists
///         Neck → Head, Hair, HatAnchor → Cap | HighHat | CowboyHat
///         ShoulderL → ElbowL → HandL
///         ShoulderR → ElbowR → HandR → Paddle (Handle, Face, Rim)
///       HipL → KneeL → FootL
///       HipR → KneeR → FootR
/// </code>
/// Joints hang their limbs along their own −y; a positive x rotation swings a limb backward (a knee bends), a
/// negative one forward (an arm raised in front).
/// </remarks>
public sealed class CharacterFigure : Component
{
    public const float Height = 1.75f;
    public const float HipHeight = 0.95f;

    public Transform hips = null!, torso = null!, neck = null!, head = null!;
    public Transform shoulderL = null!, elbowL = null!, handL = null!;
    public Transform shoulderR = null!, elbowR = null!, handR = null!;
    public Transform hipL = null!, kneeL = null!, hipR = null!, kneeR = null!;
    /// <summary>The paddle in the right hand (its handle starts at the hand).</summary>
    public Transform paddle = null!;
    /// <summary>The hat objects: the cap (hats 0 and 1), the high hat (2 and 3), the cowboy hat (4).</summary>
    public GameObject myHat = null!, HighHat = null!, CowboyHat = null!;
    /// <summary>The ring under the character: a coloured circle on the floor with a faint disc inside. It does not turn with the body.</summary>
    public GameObject ring = null!;
    /// <summary>The pieces of the ring's circle.</summary>
    public readonly List<MeshRenderer> ringParts = new();
    private MeshRenderer _ringDisc = null!;
    /// <summary>The colour the ring shows now.</summary>
    public Color ringColor { get; private set; }
    public FigureSide side;

    public readonly List<MeshRenderer> shirtParts = new(), shirtAccentParts = new(), trouserParts = new(), skinParts = new(), shoeParts = new();
    public MeshRenderer paddleFace = null!, paddleRim = null!;
    private readonly List<MeshRenderer> _hatMain = new(), _hatTrim = new();
    private readonly Dictionary<GameObject, (MeshRenderer[] main, MeshRenderer[] trim)> _hatParts = new();

    /// <summary>The hat index worn (−1: none).</summary>
    public int hatIndex { get; private set; } = -1;
    public bool highlighted { get; private set; }

    /// <summary>The rig that poses this figure (added by <see cref="Build"/>).</summary>
    public CharacterRig rig => GetComponent<CharacterRig>()!;

    /// <summary>
    /// Builds a figure under <paramref name="character"/> (the object the match moves), standing on its origin and
    /// facing its +z, with a ring for <paramref name="side"/>, the skin tone <paramref name="skinTone"/> (an index
    /// into <see cref="Palette.Skin"/>) and the catalogue's first outfit and no hat. Adds a <see cref="CharacterRig"/>
    /// on the same object. Dress it with <see cref="SetOutfit(int,int,int,int)"/>.
    /// </summary>
    public static CharacterFigure Build(Transform character, FigureSide side, int skinTone = 0)
    {
        var skin = Palette.Skin[(uint)skinTone < (uint)Palette.Skin.Length ? skinTone : 0];
        // A soft shadow grounds the figure; the ring lies over it.
        var shadow = Shapes.Make("Shadow", character, PrimitiveShape.Cylinder, new Vec3(0, 0.005f, 0), new Vec3(0.62f, 0.001f, 0.5f), Palette.BallShadow.WithAlpha(0.28f), unlit: true);
        shadow.sortingOrder = 2;
        var ring = Shapes.Node("Ring", character, new Vec3(0, 0.008f, 0));
        // The pairs' rings differ in shape as well as colour: round under the user's pair, a diamond under the
        // computer's, so that they are told apart without the colours.
        bool round = side == FigureSide.User;
        var ringDisc = round
            ? Shapes.Make("Disc", ring, PrimitiveShape.Cylinder, Vec3.zero, new Vec3(0.9f, 0.002f, 0.9f), Color.white, unlit: true)
            : Shapes.Make("Disc", ring, PrimitiveShape.Box, Vec3.zero, new Vec3(0.72f, 0.002f, 0.72f), Color.white, unlit: true);
        if (!round) ringDisc.transform.localRotation = Quat.Euler(0, 45f, 0);
        ringDisc.sortingOrder = 3;
        var ringParts = round
            ? Shapes.Ring("Arc", ring, 0.45f, 0.07f, 24, Color.white, 3)
            : Shapes.Diamond("Edge", ring, 0.52f, 0.07f, Color.white, 3);

        var root = new GameObject("Figure", character);
        var f = root.AddComponent<CharacterFigure>();
        f.side = side;
        f.ring = ring.gameObject;
        ring.gameObject.AddComponent<RingPulse>().figure = f;
        f._ringDisc = ringDisc;
        f.ringParts.AddRange(ringParts);
        f.SetHighlighted(false);
        var t = root.transform;

        f.hips = Shapes.Node("Hips", t, new Vec3(0, HipHeight, 0));
        f.trouserParts.Add(Shapes.Make("Pelvis", f.hips, PrimitiveShape.Box, new Vec3(0, 0, 0), new Vec3(0.33f, 0.2f, 0.21f), Color.white));

        // Torso, neck and head.
        f.torso = Shapes.Node("Torso", f.hips, new Vec3(0, 0.06f, 0));
        f.shirtParts.Add(Shapes.Make("Chest", f.torso, PrimitiveShape.Box, new Vec3(0, 0.25f, 0), new Vec3(0.38f, 0.46f, 0.22f), Color.white));
        var shoulders = Shapes.Make("Shoulders", f.torso, PrimitiveShape.Capsule, new Vec3(0, 0.44f, 0), new Vec3(0.2f, 0.235f, 0.2f), Color.white);
        shoulders.transform.localRotation = Quat.Euler(0, 0, 90);
        f.shirtParts.Add(shoulders);
        f.shirtAccentParts.Add(Shapes.Make("ChestBand", f.torso, PrimitiveShape.Box, new Vec3(0, 0.3f, 0), new Vec3(0.39f, 0.07f, 0.23f), Color.white));
        f.neck = Shapes.Node("Neck", f.torso, new Vec3(0, 0.5f, 0));
        f.skinParts.Add(Shapes.Make("NeckSkin", f.neck, PrimitiveShape.Cylinder, new Vec3(0, 0.02f, 0), new Vec3(0.1f, 0.05f, 0.1f), skin));
        f.head = Shapes.Node("Head", f.neck, new Vec3(0, 0.12f, 0));
        f.skinParts.Add(Shapes.Make("Face", f.head, PrimitiveShape.Sphere, Vec3.zero, new Vec3(0.21f, 0.24f, 0.22f), skin));
        f.skinParts.Add(Shapes.Make("Nose", f.head, PrimitiveShape.Sphere, new Vec3(0, -0.005f, 0.105f), new Vec3(0.04f, 0.05f, 0.04f), skin));
        Shapes.Make("Hair", f.head, PrimitiveShape.Sphere, new Vec3(0, 0.035f, -0.018f), new Vec3(0.225f, 0.2f, 0.22f), Palette.Hair);
        foreach (float ex in new[] { -0.045f, 0.045f })
            Shapes.Make("Eye", f.head, PrimitiveShape.Sphere, new Vec3(ex, 0.02f, 0.1f), new Vec3(0.03f, 0.035f, 0.02f), Color.FromHex(0x1A1A1A));
        var hatAnchor = Shapes.Node("HatAnchor", f.head, new Vec3(0, 0.085f, 0));
        f.BuildHats(hatAnchor);

        // Arms: the right one holds the paddle.
        foreach (int s in new[] { -1, 1 })
        {
            var shoulder = Shapes.Node(s < 0 ? "ShoulderL" : "ShoulderR", f.torso, new Vec3(s * 0.235f, 0.44f, 0));
            f.shirtParts.Add(Shapes.Make("Sleeve", shoulder, PrimitiveShape.Capsule, new Vec3(0, -0.06f, 0), new Vec3(0.125f, 0.085f, 0.125f), Color.white));
            f.skinParts.Add(Shapes.Limb("UpperArm", shoulder, 0.28f, 0.085f, skin));
            var elbow = Shapes.Node(s < 0 ? "ElbowL" : "ElbowR", shoulder, new Vec3(0, -0.28f, 0));
            f.skinParts.Add(Shapes.Limb("Forearm", elbow, 0.24f, 0.075f, skin));
            var hand = Shapes.Node(s < 0 ? "HandL" : "HandR", elbow, new Vec3(0, -0.26f, 0));
            f.skinParts.Add(Shapes.Make("Fist", hand, PrimitiveShape.Sphere, Vec3.zero, new Vec3(0.085f, 0.095f, 0.085f), skin));
            if (s < 0) { f.shoulderL = shoulder; f.elbowL = elbow; f.handL = hand; }
            else { f.shoulderR = shoulder; f.elbowR = elbow; f.handR = hand; }
        }
        f.BuildPaddle();

        // Legs.
        foreach (int s in new[] { -1, 1 })
        {
            var hip = Shapes.Node(s < 0 ? "HipL" : "HipR", f.hips, new Vec3(s * 0.095f, -0.04f, 0));
            f.trouserParts.Add(Shapes.Limb("Thigh", hip, 0.44f, 0.145f, Color.white));
            var knee = Shapes.Node(s < 0 ? "KneeL" : "KneeR", hip, new Vec3(0, -0.44f, 0));
            f.trouserParts.Add(Shapes.Limb("Shin", knee, 0.3f, 0.115f, Color.white));
            Shapes.Limb("Sock", knee, 0.1f, 0.095f, Palette.Sock, 0.29f);
            var shoe = Shapes.Make("Shoe", knee, PrimitiveShape.Box, new Vec3(0, -0.43f, 0.045f), new Vec3(0.115f, 0.085f, 0.27f), Palette.Shoe);
            f.shoeParts.Add(shoe);
            Shapes.Make("Sole", knee, PrimitiveShape.Box, new Vec3(0, -0.468f, 0.045f), new Vec3(0.12f, 0.02f, 0.275f), Palette.ShoeSole);
            if (s < 0) { f.hipL = hip; f.kneeL = knee; } else { f.hipR = hip; f.kneeR = knee; }
        }

        root.AddComponent<CharacterRig>();
        f.SetOutfit(-1, 0, 0, 0);
        f.rig.ApplyNow();
        return f;
    }

    private void BuildHats(Transform anchor)
    {
        // Cap: a rounded crown and a visor reaching forward.
        myHat = new GameObject("Cap", anchor);
        var capMain = new List<MeshRenderer>
        {
            Shapes.Make("Crown", myHat.transform, PrimitiveShape.Sphere, new Vec3(0, 0.0f, -0.005f), new Vec3(0.235f, 0.15f, 0.24f), Color.white),
            Shapes.Make("Visor", myHat.transform, PrimitiveShape.Cylinder, new Vec3(0, -0.02f, 0.12f), new Vec3(0.2f, 0.008f, 0.16f), Color.white),
        };
        var capTrim = new List<MeshRenderer> { Shapes.Make("Button", myHat.transform, PrimitiveShape.Sphere, new Vec3(0, 0.075f, -0.005f), new Vec3(0.03f, 0.02f, 0.03f), Color.white) };
        _hatParts[myHat] = (capMain.ToArray(), capTrim.ToArray());

        // High hat: a tall crown on a narrow brim with a band.
        HighHat = new GameObject("HighHat", anchor);
        var highMain = new List<MeshRenderer>
        {
            Shapes.Make("Brim", HighHat.transform, PrimitiveShape.Cylinder, new Vec3(0, 0.0f, 0), new Vec3(0.32f, 0.008f, 0.32f), Color.white),
            Shapes.Make("Crown", HighHat.transform, PrimitiveShape.Cylinder, new Vec3(0, 0.13f, 0), new Vec3(0.2f, 0.13f, 0.2f), Color.white),
        };
        var highTrim = new List<MeshRenderer> { Shapes.Make("Band", HighHat.transform, PrimitiveShape.Cylinder, new Vec3(0, 0.04f, 0), new Vec3(0.205f, 0.025f, 0.205f), Color.white) };
        _hatParts[HighHat] = (highMain.ToArray(), highTrim.ToArray());

        // Cowboy hat: a wide brim tipped up at the sides, a dented crown and a band.
        CowboyHat = new GameObject("CowboyHat", anchor);
        var cbMain = new List<MeshRenderer>
        {
            Shapes.Make("Brim", CowboyHat.transform, PrimitiveShape.Cylinder, new Vec3(0, 0.0f, 0), new Vec3(0.5f, 0.01f, 0.44f), Color.white),
            Shapes.Make("Crown", CowboyHat.transform, PrimitiveShape.Cylinder, new Vec3(0, 0.07f, 0), new Vec3(0.22f, 0.07f, 0.25f), Color.white),
            Shapes.Make("CrownTop", CowboyHat.transform, PrimitiveShape.Sphere, new Vec3(0, 0.135f, 0), new Vec3(0.22f, 0.05f, 0.25f), Color.white),
        };
        foreach (float s in new[] { -1f, 1f })
        {
            var flap = Shapes.Make("BrimSide", CowboyHat.transform, PrimitiveShape.Box, new Vec3(s * 0.23f, 0.03f, 0), new Vec3(0.07f, 0.012f, 0.3f), Color.white);
            flap.transform.localRotation = Quat.Euler(0, 0, s * 35f);
            cbMain.Add(flap);
        }
        var cbTrim = new List<MeshRenderer> { Shapes.Make("Band", CowboyHat.transform, PrimitiveShape.Cylinder, new Vec3(0, 0.025f, 0), new Vec3(0.225f, 0.02f, 0.255f), Color.white) };
        _hatParts[CowboyHat] = (cbMain.ToArray(), cbTrim.ToArray());
    }

    private void BuildPaddle()
    {
        // The paddle leans forward out of the fist; its face is a flat rounded disc.
        paddle = Shapes.Node("Paddle", handR, new Vec3(0, -0.02f, 0.0f), Quat.Euler(-35f, 0, 0));
        paddleRim = Shapes.Make("Handle", paddle, PrimitiveShape.Cylinder, new Vec3(0, -0.06f, 0), new Vec3(0.04f, 0.075f, 0.04f), Color.white);
        var face = Shapes.Node("FaceRoot", paddle, new Vec3(0, -0.28f, 0), Quat.Euler(90f, 0, 0));
        var rim = Shapes.Make("Rim", face, PrimitiveShape.Cylinder, Vec3.zero, new Vec3(0.27f, 0.011f, 0.3f), Color.white);
        paddleFace = Shapes.Make("Face", face, PrimitiveShape.Cylinder, Vec3.zero, new Vec3(0.245f, 0.015f, 0.275f), Color.white);
        _paddleRims.Add(paddleRim);
        _paddleRims.Add(rim);
    }

    private readonly List<MeshRenderer> _paddleRims = new();

    // ---------------------------------------------------------------- dressing

    /// <summary>
    /// Dresses the figure from the catalogue: hat index (0–1 cap, 2–3 high hat, 4 cowboy hat; −1 or any other
    /// index: no hat), shirt, trousers and paddle indices (0–4; outside that, the first item).
    /// </summary>
    public void SetOutfit(int hat, int shirt, int trousers, int paddleIndex) =>
        SetOutfit(hat, CostumeCatalogue.Shirt(shirt), CostumeCatalogue.Trouser(trousers), CostumeCatalogue.Paddle(paddleIndex));

    /// <summary>Dresses the figure with a catalogue hat and free colours for the rest.</summary>
    public void SetOutfit(int hat, ShirtLook shirt, Color trousers, PaddleLook paddleLook)
    {
        SetHat(hat);
        SetShirt(shirt);
        SetTrousers(trousers);
        SetPaddle(paddleLook);
    }

    /// <summary>Shows the catalogue's hat <paramref name="index"/> in its colours; any index outside the catalogue takes the hat off.</summary>
    public void SetHat(int index)
    {
        var h = CostumeCatalogue.Hat(index);
        hatIndex = h.shape == HatShape.None ? -1 : index;
        SetHat(h.shape, h.color, h.trim);
    }

    /// <summary>Shows one hat shape in <paramref name="color"/> (with <paramref name="trim"/> for its band, visor button).</summary>
    public void SetHat(HatShape shape, Color color, Color trim)
    {
        var shown = HatObject(shape);
        foreach (var go in new[] { myHat, HighHat, CowboyHat }) go.SetActive(go == shown);
        if (shown != null) ColorHat(shown, color, trim);
    }

    /// <summary>Colours one of this figure's hat objects (<paramref name="trim"/> for its band or visor button); any other object is left alone.</summary>
    public void ColorHat(GameObject hat, Color color, Color trim)
    {
        if (!_hatParts.TryGetValue(hat, out var parts)) return;
        foreach (var r in parts.main) r.color = color.WithAlpha(1f);
        foreach (var r in parts.trim) r.color = trim.WithAlpha(1f);
    }

    /// <summary>The object of a hat shape: <see cref="myHat"/>, <see cref="HighHat"/> or <see cref="CowboyHat"/> (none for <see cref="HatShape.None"/>).</summary>
    public GameObject? HatObject(HatShape shape) => shape switch
    {
        HatShape.Cap => myHat,
        HatShape.HighHat => HighHat,
        HatShape.CowboyHat => CowboyHat,
        _ => null,
    };

    public void SetShirt(ShirtLook shirt)
    {
        foreach (var r in shirtParts) r.color = shirt.main;
        foreach (var r in shirtAccentParts) r.color = shirt.accent;
    }

    public void SetTrousers(Color trousers)
    {
        foreach (var r in trouserParts) r.color = trousers.WithAlpha(1f);
    }

    public void SetPaddle(PaddleLook look)
    {
        paddleFace.color = look.face;
        foreach (var r in _paddleRims) r.color = look.rim;
    }

    /// <summary>The ring in its pair's colour, or in the highlight colour (and a little larger) for the character to play next.</summary>
    public void SetHighlighted(bool on)
    {
        highlighted = on;
        ringColor = on ? Palette.RingHighlight : side == FigureSide.User ? Palette.RingUser : Palette.RingComputer;
        foreach (var r in ringParts) r.color = ringColor;
        _ringDisc.color = ringColor.WithAlpha(on ? 0.3f : 0.18f);
        ring.transform.localScale = Vec3.one * RingScale(0f);
    }

    /// <summary>The ring's scale: larger when highlighted, with <paramref name="pulse"/> (−1 to 1) added as a small beat.</summary>
    internal float RingScale(float pulse) => highlighted ? 1.15f + 0.07f * pulse : 1f;

    /// <summary>
    /// Turns the body about the vertical toward <paramref name="worldPoint"/> by the share <paramref name="t"/> (0–1)
    /// of the remaining angle; the character object and the ring stay as they are.
    /// </summary>
    public void FaceTowards(Vec3 worldPoint, float t)
    {
        var target = Quat.LookYaw(worldPoint - transform.position);
        transform.rotation = System.Numerics.Quaternion.Slerp(transform.rotation, target, Math.Clamp(t, 0f, 1f));
    }
}

/// <summary>
/// Makes the highlighted ring beat gently so the character to play next stands out. It holds still while the
/// bool "Paused" of an <see cref="Animator"/> on the ring object is true (the ball is inside that character's reach).
/// Runs in real time, so it keeps beating in slow motion.
/// </summary>
public sealed class RingPulse : Component
{
    public CharacterFigure figure = null!;
    /// <summary>Beats per second.</summary>
    public float rate = 1.6f;
    private Animator? _animator;
    private float _phase;

    protected override void LateUpdate()
    {
        if (figure == null || !GameLoop.drawsFrames) return;
        _animator ??= GetComponent<Animator>();
        bool paused = _animator != null && _animator.GetBool("Paused");
        if (!paused) _phase += Time.unscaledDeltaTime * rate * MathF.PI * 2f;
        float s = figure.RingScale(paused ? 1f : MathF.Sin(_phase));
        transform.localScale = new Vec3(s, 1, s);
    }
}
