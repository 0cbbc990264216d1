using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>The kind of shot the ball's trail shows.</summary>
public enum TrailKind { Normal, Lob, Smash, DropShot }

/// <summary>
/// How the ball looks: the yellow ball (drawn a little larger than its physics radius so it reads from the match
/// camera), a short trail coloured by the kind of shot, a shadow on the floor right under it (it shrinks and fades
/// as the ball climbs, which tells its height), and the two landing markers.
/// </summary>
/// <remarks>
/// The component sits on the ball object. Physics (rigid body, sphere collider of radius 0.033 m) and the ball's
/// rules are added to <see cref="Component.gameObject"/> by the match scene; the ball object keeps a scale of 1 so
/// the collider is not scaled by the visual size. <see cref="PredictedBack"/> and <see cref="PredictedVisual"/> are
/// separate objects on the floor: the rules move them to the predicted landing point (y = 0).
/// </remarks>
public sealed class BallVisuals : Component
{
    /// <summary>Radius of the ball's collider in metres.</summary>
    public const float PhysicsRadius = 0.033f;
    /// <summary>Diameter the ball is drawn with.</summary>
    public const float DrawDiameter = 0.14f; // about twice the real ball, so it reads from the far end of the court

    public Transform model = null!;
    public TrailRenderer trail = null!;
    public MeshRenderer shadow = null!;
    /// <summary>The predicted first floor contact that the characters run to; drawn as nothing.</summary>
    public GameObject PredictedBack = null!;
    /// <summary>The visible landing marker: a ring on the floor.</summary>
    public GameObject PredictedVisual = null!;

    public TrailKind trailKind { get; private set; }

    /// <summary>Marker pulse: scale swings by this share around 1, in real time (so it pulses while slowed).</summary>
    public float markerPulse = 0.12f;

    private Transform _markerRing = null!;

    /// <summary>
    /// Builds the ball object "<paramref name="name"/>" at <paramref name="position"/> under <paramref name="parent"/>,
    /// with its shadow and the two markers beside it under the same parent. Returns the visuals component on the
    /// ball object; add the ball's physics and rules to its <see cref="Component.gameObject"/>.
    /// </summary>
    public static BallVisuals Build(Transform? parent = null, Vec3? position = null, string name = "Ball")
    {
        var ball = new GameObject(name, parent);
        ball.transform.localPosition = position ?? new Vec3(0, 1, 0);
        return AddTo(ball, parent);
    }

    /// <summary>Adds the visuals to an existing ball object; shadow and markers go under <paramref name="markersParent"/>.</summary>
    public static BallVisuals AddTo(GameObject ball, Transform? markersParent = null)
    {
        var v = ball.AddComponent<BallVisuals>();
        var m = Shapes.Make("BallModel", ball.transform, PrimitiveShape.Sphere, Vec3.zero, Vec3.one * DrawDiameter, Palette.Ball);
        v.model = m.transform;
        v.trail = ball.AddComponent<TrailRenderer>();
        v.trail.time = 0.22f;
        v.trail.width = 0.06f;
        v.SetTrailKind(TrailKind.Normal);

        v.shadow = Shapes.Make("BallShadow", markersParent, PrimitiveShape.Cylinder, new Vec3(0, 0.006f, 0), new Vec3(DrawDiameter * 1.3f, 0.001f, DrawDiameter * 1.3f), Palette.BallShadow, unlit: true);
        v.shadow.sortingOrder = 4;

        v.PredictedBack = new GameObject("PredictedBack", markersParent);
        v.PredictedVisual = new GameObject("PredictedVisual", markersParent);
        v._markerRing = Shapes.Node("MarkerRing", v.PredictedVisual.transform, new Vec3(0, 0.007f, 0));
        Shapes.Ring("Arc", v._markerRing, 0.36f, 0.075f, 22, Palette.Marker, 5);
        var dot = Shapes.Make("Centre", v._markerRing, PrimitiveShape.Cylinder, Vec3.zero, new Vec3(0.14f, 0.002f, 0.14f), Palette.Marker, unlit: true);
        dot.sortingOrder = 5;
        v.UpdateShadow();
        return v;
    }

    /// <summary>Colours the trail for the kind of shot just played.</summary>
    public void SetTrailKind(TrailKind kind)
    {
        trailKind = kind;
        trail.color = TrailColor(kind);
        trail.width = kind == TrailKind.Smash ? 0.08f : 0.06f;
    }

    public static Color TrailColor(TrailKind kind) => kind switch
    {
        TrailKind.Lob => Palette.TrailLob,
        TrailKind.Smash => Palette.TrailSmash,
        TrailKind.DropShot => Palette.TrailDropShot,
        _ => Palette.TrailNormal,
    };

    /// <summary>Puts both markers on the floor at the x and z of <paramref name="point"/>.</summary>
    public void MoveMarkers(Vec3 point)
    {
        var p = new Vec3(point.x, 0, point.z);
        PredictedBack.transform.position = p;
        PredictedVisual.transform.position = p;
    }

    public void ShowMarker(bool show) => PredictedVisual.SetActive(show);

    protected override void LateUpdate()
    {
        if (!GameLoop.drawsFrames) return; // the shadow and the marker's pulse are only seen
        UpdateShadow();
        float s = 1f + markerPulse * MathF.Sin(Time.unscaledTime * 6f);
        _markerRing.localScale = new Vec3(s, 1, s);
    }

    /// <summary>Keeps the shadow under the ball: smaller and fainter the higher the ball is.</summary>
    public void UpdateShadow()
    {
        var p = transform.position;
        float h = MathF.Max(0, p.y);
        float size = DrawDiameter * (1.3f + 0.25f * MathF.Min(h, 6f));
        shadow.transform.position = new Vec3(p.x, 0.006f, p.z);
        shadow.transform.localScale = new Vec3(size, 0.001f, size);
        shadow.color = Palette.BallShadow.WithAlpha(Palette.BallShadow.a * Math.Clamp(1.1f - h / 8f, 0.25f, 1f));
    }
}
