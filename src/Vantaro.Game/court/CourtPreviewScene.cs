using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>
/// A developer scene that shows the venue as the match camera sees it: the court, four dressed figures in
/// different poses, and a ball in flight with its trail and landing marker. Open it with
/// <c>--scene CourtPreview</c> to check the look.
/// </summary>
public static class CourtPreviewScene
{
    public const string Name = "CourtPreview";
    public const int Index = 95;

    public static void Register() => SceneManager.Register(Name, Index, Build);

    /// <summary>Venue index to show (0–9); the preview scene reads it when it is built.</summary>
    public static int venueIndex;

    public static void Build()
    {
        var court = CourtBuilder.Build(venueIndex: venueIndex);
        MatchCamera.Build();

        var a = Figure("UserRight", new Vec3(-2.4f, 0, 10.2f), 180f, FigureSide.User, 0, (0, 0, 1, 0));
        a.rig.Hold(StrokeKind.Forehand, 0.55f);
        a.SetHighlighted(true);
        var b = Figure("UserLeft", new Vec3(2.6f, 0, 7.2f), 200f, FigureSide.User, 2, (4, 2, 3, 2));
        b.rig.SetReady(-1f);
        b.rig.ApplyNow();
        var c = Figure("ComputerRight", new Vec3(2.8f, 0, -2.5f), 0f, FigureSide.Computer, 1, (2, 1, 4, 1));
        c.rig.SetRunning(1f);
        c.gameObject.AddComponent<PreviewRunner>();
        var d = Figure("ComputerLeft", new Vec3(-2.2f, 0, 0.6f), -10f, FigureSide.Computer, 3, (3, 4, 0, 4));
        d.rig.Hold(StrokeKind.Smash, 0.3f);

        var ball = BallVisuals.Build(null, new Vec3(-2.2f, 1.2f, 9.6f));
        ball.SetTrailKind(TrailKind.Lob);
        var flight = ball.gameObject.AddComponent<PreviewFlight>();
        flight.from = new Vec3(-2.2f, 1.2f, 9.6f);
        flight.to = new Vec3(1.8f, 0.03f, -3.6f);
        flight.duration = 1.6f;
        ball.MoveMarkers(flight.to);
        _ = court;
    }

    private static CharacterFigure Figure(string name, Vec3 at, float yaw, FigureSide side, int skin, (int hat, int shirt, int trousers, int paddle) outfit)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Quat.Euler(0, yaw, 0);
        var f = CharacterFigure.Build(go.transform, side, skin);
        f.SetOutfit(outfit.hat, outfit.shirt, outfit.trousers, outfit.paddle);
        return f;
    }

    /// <summary>Flies its object along a lob from <see cref="from"/> to <see cref="to"/> and starts again.</summary>
    public sealed class PreviewFlight : Component
    {
        public Vec3 from, to;
        public float duration = 1.5f, apex = 4.5f;
        private float _t;

        protected override void Update()
        {
            _t += Time.deltaTime;
            if (_t > duration) { _t = 0; GetComponent<TrailRenderer>()?.Clear(); }
            float u = _t / duration;
            var p = Vec3.Lerp(from, to, u);
            p.y = Mathf.Lerp(from.y, to.y, u) + 4f * apex * u * (1 - u);
            transform.position = p;
        }
    }

    /// <summary>Runs its character from side to side so the running pose is seen moving.</summary>
    public sealed class PreviewRunner : Component
    {
        private Vec3 _origin;
        private float _t;

        protected override void Start() => _origin = transform.parent!.position;

        protected override void Update()
        {
            _t += Time.deltaTime;
            var p = _origin + new Vec3(1.5f * MathF.Sin(_t * 1.2f), 0, 0);
            var parent = transform.parent!;
            var dir = p - parent.position;
            parent.position = p;
            if (dir.sqrMagnitude > 1e-8f) parent.rotation = Quat.LookYaw(dir);
        }
    }
}
