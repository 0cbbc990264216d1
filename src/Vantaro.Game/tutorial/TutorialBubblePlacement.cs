using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Puts each coach's bubble, as it opens, where it hides neither the ball, its landing marker nor the user's player,
/// and keeps clear of the opponents, the score board and the buttons where it can: of a few places round the court
/// (above it, beside it, in the corners), at full size or smaller, the one that covers least of what matters. Each
/// bubble sits in a slot of its own that this moves and scales; the bubble's spring plays inside it.
/// </summary>
public sealed class TutorialBubblePlacement : Component
{
    /// <summary>The slots of the bubbles, in step order (each bubble is the only child of its slot).</summary>
    public RectTransform[] slots = Array.Empty<RectTransform>();
    /// <summary>The screen's own widgets that a bubble must leave uncovered.</summary>
    public RectTransform[] hud = Array.Empty<RectTransform>();
    /// <summary>The area where the hand draws the swipe, which a bubble leaves to it when it can.</summary>
    public RectTransform? handArea;
    public Canvas? canvas;

    /// <summary>Where the last placed bubble went, for the tests and the log.</summary>
    public string lastPlace { get; private set; } = "";

    private bool[] _wasOpen = Array.Empty<bool>();

    /// <summary>How much each thing matters: a covered share of it costs this much.</summary>
    public const float BallWeight = 100f, MarkerWeight = 100f, UserWeight = 100f, HudWeight = 1000f, RivalWeight = 20f, PartnerWeight = 5f, HandWeight = 40f;

    /// <summary>Half the box kept round the ball and round its landing marker, in reference units.</summary>
    public const float BallMargin = 60f, MarkerMargin = 80f;
    /// <summary>A character's height (m) and width as a share of it, for the box round its figure.</summary>
    public const float FigureHeight = 2.1f, FigureWidth = 0.55f;
    /// <summary>How wide the hand's strokes spread, reference units: the aim's to either side, the others' up the court.</summary>
    public const float HandStrokeWidth = 760f, HandStrokeWidthStraight = 320f;
    /// <summary>What shrinking the bubble to nothing would cost (a bubble at 0.8 costs a fifth of it): a small bubble is hard to read.</summary>
    public const float SmallerCost = 30f;
    /// <summary>What the narrow shape costs beside the wide one: taller, it reads a little less easily.</summary>
    public const float NarrowCost = 1f;
    /// <summary>The gap kept from the screen's edges, reference units.</summary>
    public const float Edge = 16f;

    private static readonly float[] Scales = { 1f, 0.8f, 0.64f };

    protected override void LateUpdate()
    {
        if (_wasOpen.Length != slots.Length) _wasOpen = new bool[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            bool open = slot != null && slot.transform.childCount > 0 && slot.transform.GetChild(0).gameObject.activeSelf;
            if (open && !_wasOpen[i]) Place(slot!);
            // The ball or its marker moved under an open bubble (the marker follows a shot struck as the bubble opened): it moves
            // away. A closing bubble stays where it is.
            else if (open && myGameManager.IsOpen(slot!.transform.GetChild(0).gameObject) && CoversWhatMatters(slot)) Place(slot);
            _wasOpen[i] = open;
        }
    }

    /// <summary>The slot now covers some of the ball, its marker or the user's player.</summary>
    public bool CoversWhatMatters(RectTransform slot)
    {
        float sf = canvas != null ? canvas.scaleFactor : 1f;
        if (!(sf > 0f) || !float.IsFinite(sf)) sf = 1f;
        var box = ScreenBox(slot);
        foreach (var o in Obstacles(sf))
            if (o.weight >= UserWeight && o.weight < HudWeight && Covered(box, o.box) > 0f) return true;
        return false;
    }

    /// <summary>A thing the bubble should not cover: its box on the screen (pixels) and how much it matters.</summary>
    public readonly record struct Obstacle(Rect box, float weight, string name);

    /// <summary>Moves the slot to the best place for what is on the screen now.</summary>
    public void Place(RectTransform slot)
    {
        float sf = canvas != null ? canvas.scaleFactor : 1f;
        if (!(sf > 0f) || !float.IsFinite(sf)) sf = 1f;
        var obstacles = Obstacles(sf);
        var screen = new Vec2(Input.screenWidth, Input.screenHeight);
        var shape = slot.transform.childCount > 0 ? slot.transform.GetChild(0).gameObject.GetComponent<Scenes.TutorialBubbleShape>() : null;
        var (centre, scale, name, cost) = Best(Scenes.TutorialBubbleShape.PanelSizeFor(false) * sf, screen, obstacles, Edge * sf);
        bool narrow = false;
        if (shape != null)
        {
            // The narrow shape, where it covers less (it costs a little, so the wide one keeps the places above the court).
            var n = Best(Scenes.TutorialBubbleShape.PanelSizeFor(true) * sf, screen, obstacles, Edge * sf);
            if (n.cost + NarrowCost < cost) { (centre, scale, name, cost) = n; narrow = true; name = "narrow " + name; }
            shape.Apply(narrow);
        }
        slot.anchorMin = slot.anchorMax = Vec2.zero;
        slot.pivot = new Vec2(0.5f, 0.5f);
        slot.anchoredPosition = centre / sf;
        slot.scale = new Vec2(scale, scale);
        lastPlace = name;
    }

    /// <summary>
    /// The place (centre in pixels, scale, name, cost) of a bubble of <paramref name="size"/> pixels on a screen of
    /// <paramref name="screen"/> pixels that covers least of <paramref name="obstacles"/>; the first of the places in
    /// order wins a tie, so a bubble stays above the court while nothing is there.
    /// </summary>
    public static (Vec2 centre, float scale, string name, float cost) Best(Vec2 size, Vec2 screen, IReadOnlyList<Obstacle> obstacles, float edge)
    {
        (Vec2, float, string, float) best = (new Vec2(screen.x * 0.5f, screen.y - edge - size.y * 0.5f), 1f, "top", float.MaxValue);
        foreach (float s in Scales)
        {
            var half = size * s * 0.5f;
            // Under the score board's row, at the very top, beside the far court on either side, and in the low corners.
            float underHud = screen.y * 0.2f;
            var places = new (string name, Vec2 centre)[]
            {
                ("top", new(screen.x * 0.5f, screen.y - underHud - half.y)),
                ("very top", new(screen.x * 0.5f, screen.y - edge - half.y)),
                ("left", new(edge + half.x, screen.y * 0.55f)),
                ("right", new(screen.x - edge - half.x, screen.y * 0.55f)),
                ("top left", new(edge + half.x, screen.y - underHud - half.y)),
                ("top right", new(screen.x - edge - half.x, screen.y - underHud - half.y)),
                ("low left", new(edge + half.x, edge + half.y)),
                ("low right", new(screen.x - edge - half.x, edge + half.y)),
                ("bottom", new(screen.x * 0.5f, edge + half.y)),
            };
            foreach (var (name, centre) in places)
            {
                var box = new Rect(centre.x - half.x, centre.y - half.y, half.x * 2f, half.y * 2f);
                if (box.xMin < 0f || box.yMin < 0f || box.xMax > screen.x || box.yMax > screen.y) continue;
                // A smaller bubble is harder to read: it costs something, so full size wins where it is as clear.
                float cost = (1f - s) * SmallerCost;
                foreach (var o in obstacles) cost += o.weight * Covered(box, o.box);
                if (cost < best.Item4 - 1e-4f) best = (centre, s, s < 1f ? $"{name} at {s:0.##}" : name, cost);
            }
        }
        return best;
    }

    /// <summary>The share of <paramref name="thing"/> that <paramref name="box"/> covers, 0 to 1.</summary>
    public static float Covered(Rect box, Rect thing)
    {
        float w = MathF.Min(box.xMax, thing.xMax) - MathF.Max(box.xMin, thing.xMin);
        float h = MathF.Min(box.yMax, thing.yMax) - MathF.Max(box.yMin, thing.yMin);
        if (w <= 0f || h <= 0f) return 0f;
        float area = MathF.Max(1f, thing.width * thing.height);
        return MathF.Min(1f, w * h / area);
    }

    /// <summary>What is on the screen now: the ball, its marker, the four figures, the hand's area and the buttons.</summary>
    public List<Obstacle> Obstacles(float sf)
    {
        var list = new List<Obstacle>();
        var cam = Camera.main;
        var ball = BallPhysics.instance;
        var gm = myGameManager.instance;
        if (cam != null && ball != null)
        {
            AddPoint(list, cam, ball.transform.position, BallMargin * sf, BallWeight, "ball");
            var marker = ball.PredictedVisual;
            if (marker != null && marker.activeInHierarchy) AddPoint(list, cam, marker.transform.position, MarkerMargin * sf, MarkerWeight, "marker");
        }
        if (cam != null && gm != null)
        {
            foreach (var p in gm.Players)
                if (p != null) AddFigure(list, cam, p.transform.position, p == gm.SelectedPlayer || gm.Players.Length < 2 ? UserWeight : PartnerWeight, "player");
            foreach (var r in gm.Rivals)
                if (r != null) AddFigure(list, cam, r.transform.position, RivalWeight, "rival");
        }
        foreach (var h in hud)
            if (h != null && h.gameObject.activeInHierarchy) list.Add(new Obstacle(ScreenBox(h), HudWeight, h.gameObject.name));
        if (handArea != null)
        {
            // The hand's strokes: the middle of its area, up from the screen's foot.
            var area = ScreenBox(handArea);
            bool aim = gm != null && TutorialHints.For(gm, InputManager.instance, PlayerManager.instance) == TutorialHintKind.Direction;
            float strokes = aim ? HandStrokeWidth : HandStrokeWidthStraight;
            float w = MathF.Min(area.width, strokes * sf);
            list.Add(new Obstacle(new Rect(area.center.x - w * 0.5f, area.yMin, w, area.height * 0.8f), HandWeight, "hand"));
        }
        return list;
    }

    private static void AddPoint(List<Obstacle> list, Camera cam, Vec3 world, float half, float weight, string name)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.z <= 0f) return;
        list.Add(new Obstacle(new Rect(p.x - half, p.y - half, half * 2f, half * 2f), weight, name));
    }

    private static void AddFigure(List<Obstacle> list, Camera cam, Vec3 feet, float weight, string name)
    {
        var a = cam.WorldToScreenPoint(feet);
        var b = cam.WorldToScreenPoint(feet + new Vec3(0f, FigureHeight, 0f));
        if (a.z <= 0f || b.z <= 0f) return;
        float h = MathF.Abs(b.y - a.y), w = MathF.Max(h * FigureWidth, 8f);
        list.Add(new Obstacle(new Rect(a.x - w * 0.5f, MathF.Min(a.y, b.y), w, h), weight, name));
    }

    /// <summary>A widget's box on the screen, in pixels from the bottom left.</summary>
    public static Rect ScreenBox(RectTransform rt)
    {
        var c = rt.GetScreenCorners();
        float x0 = c.Min(p => p.x), x1 = c.Max(p => p.x), y0 = c.Min(p => p.y), y1 = c.Max(p => p.y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
