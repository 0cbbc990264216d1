using System.Numerics;
using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>The stroke a figure is playing.</summary>
public enum StrokeKind { None, Forehand, Backhand, Smash, Serve }

/// <summary>
/// Procedural poses for a <see cref="CharacterFigure"/>: idle, ready stance and running blend smoothly into each
/// other, and a stroke (forehand, backhand or smash) plays over them. The pose is written to the joints in
/// LateUpdate, in scaled time, so slow motion slows the figures and a paused match freezes them.
/// </summary>
/// <remarks>
/// Drive it by calling <see cref="SetIdle"/>, <see cref="SetReady"/>, <see cref="SetRunning"/> as the character's
/// state changes and <see cref="Swing"/> or <see cref="Smash"/> at the moment of the strike. Calls do not stack: the
/// last base pose asked for is the one blended toward.
/// <para>
/// When the character (this object or one above it) carries an <see cref="Animator"/>, the rig also follows its
/// parameters each frame: "_directionX"/"_directionZ" (the displacement of this frame, metres) set the running speed;
/// the trigger "PreHit" starts the ready stance toward the side "SwipeX" gives (positive: the character's left, as
/// the stance rules set it for both pairs); the bool "Normal" turning true ends it; "Hit" turning true plays a
/// forehand or backhand by the sign of "SwipeX", which at the stroke is positive toward world −x (the ball's side
/// seen from the striker, negated) and is turned into the figure's own frame; the trigger "Remate" plays a smash.
/// The animator's <see cref="Animator.speed"/> scales the rig's clock.
/// </para>
/// </remarks>
public sealed class CharacterRig : Component
{
    /// <summary>Seconds a forehand or backhand takes, wind-up to follow-through.</summary>
    public float swingDuration = 0.5f;
    public float smashDuration = 0.6f;
    public float serveDuration = 0.7f;
    /// <summary>How fast the base poses blend (per second).</summary>
    public float blendRate = 8f;
    /// <summary>Strides per second at full running speed.</summary>
    public float strideRate = 2.6f;

    public enum BasePose { Idle, Ready, Running }

    public BasePose basePose { get; private set; } = BasePose.Idle;
    /// <summary>Running speed 0 (standing) to 1 (sprinting).</summary>
    public float speed01 { get; private set; }
    public StrokeKind stroke { get; private set; }
    /// <summary>Progress of the stroke being played, 0 to 1 (1 when none is).</summary>
    public float strokeProgress => stroke == StrokeKind.None ? 1f : Math.Clamp(_strokeT / StrokeDuration, 0f, 1f);
    /// <summary>Side of the ball for the ready stance: positive to the figure's right, negative to its left.</summary>
    public float readySide { get; private set; } = 1f;

    private CharacterFigure? _figure;
    private float _wIdle = 1, _wReady, _wRun, _runSpeed;
    private float _phase, _strokeT, _t;

    private float StrokeDuration => stroke switch { StrokeKind.Smash => smashDuration, StrokeKind.Serve => serveDuration, _ => swingDuration };

    /// <summary>Direction of the run in the figure's own frame (unit, on the floor; +z ahead, +x the paddle side).</summary>
    public Vec3 moveDirection { get; private set; } = Vec3.forward;
    /// <summary>Running speed 0 to 1 while the ready stance is held: the legs keep running under a ready upper body.</summary>
    public float readyMove01 { get; private set; }
    private Vec3 _moveLocal = Vec3.forward;
    private float _carry, _carrySpeed;

    /// <summary>Above this many metres per second a displacement is a jump of the character (placed by the match), not a run.</summary>
    public const float MaxRunSpeed = 15f;

    /// <summary>The direction of the run in world space; the rig turns it into the figure's frame as it faces now.</summary>
    public void SetMoveDirection(Vec3 world)
    {
        var flat = new Vec3(world.x, 0, world.z);
        if (flat.sqrMagnitude < 1e-12f) return;
        var local = Quat.Rotate(Quaternion.Inverse(transform.rotation), flat);
        local = new Vec3(local.x, 0, local.z);
        if (local.sqrMagnitude > 1e-12f) moveDirection = local.normalized;
    }

    protected override void Awake() => _figure = GetComponent<CharacterFigure>();

    public void SetIdle() { basePose = BasePose.Idle; speed01 = 0; }

    /// <summary>The ready stance, knees bent and paddle up, turned toward <paramref name="side"/> (+ right, − left).</summary>
    public void SetReady(float side = 1f) { basePose = BasePose.Ready; speed01 = 0; readyMove01 = 0; readySide = side < 0 ? -1f : 1f; }

    /// <summary>Running at <paramref name="speed"/> from 0 to 1; at 0 the figure stands.</summary>
    public void SetRunning(float speed)
    {
        speed01 = float.IsFinite(speed) ? Math.Clamp(speed, 0f, 1f) : 0f;
        basePose = speed01 > 0.02f ? BasePose.Running : BasePose.Idle;
    }

    /// <summary>Plays a groundstroke: <paramref name="side"/> ≥ 0 a forehand (ball on the right), &lt; 0 a backhand.</summary>
    public void Swing(float side) { stroke = side >= 0 ? StrokeKind.Forehand : StrokeKind.Backhand; _strokeT = 0; _holding = false; }

    /// <summary>Plays the serve: the ball dropped from the free hand and struck underhand, the paddle finishing high in front.</summary>
    public void Serve() { stroke = StrokeKind.Serve; _strokeT = 0; _holding = false; }

    /// <summary>Plays an overhead smash.</summary>
    public void Smash() { stroke = StrokeKind.Smash; _strokeT = 0; _holding = false; }

    /// <summary>
    /// Shows the stroke frozen at <paramref name="progress"/> (0–1): a still frame for previews and the shop.
    /// </summary>
    public void Hold(StrokeKind kind, float progress)
    {
        stroke = kind;
        _strokeT = Math.Clamp(progress, 0f, 1f) * StrokeDuration;
        _holding = kind != StrokeKind.None;
        ApplyNow();
    }

    private bool _holding;

    /// <summary>Snaps the blend to the current base pose and writes it to the joints at once.</summary>
    public void ApplyNow()
    {
        _figure ??= GetComponent<CharacterFigure>();
        _wIdle = basePose == BasePose.Idle ? 1 : 0;
        _wReady = basePose == BasePose.Ready ? 1 : 0;
        _wRun = basePose == BasePose.Running ? 1 : 0;
        _runSpeed = speed01;
        _carry = basePose == BasePose.Ready ? Math.Clamp(readyMove01 / 0.3f, 0f, 1f) : 0f;
        _carrySpeed = readyMove01;
        _moveLocal = moveDirection;
        Write();
    }

    /// <summary>Running speed in m/s that counts as a full sprint for the animator's displacement.</summary>
    public float sprintSpeed = 7.5f;

    private Animator? _animator;
    private bool _lastHit, _lastNormal = true;

    protected override void LateUpdate()
    {
        // The rig only poses what is seen and nothing reads its state back: with nothing drawn it rests (its
        // triggers wait on the animator, which nothing else reads).
        if (!GameLoop.drawsFrames) return;
        float dt = Time.deltaTime;
        _animator ??= GetComponentInParent<Animator>();
        if (_animator != null && !_animator.destroyed) dt *= _animator.speed;
        if (dt <= 0) return;
        if (_animator != null && !_animator.destroyed) ReadAnimator(_animator, dt);
        _t += dt;
        float k = 1f - MathF.Exp(-blendRate * dt);
        _wIdle += ((basePose == BasePose.Idle ? 1 : 0) - _wIdle) * k;
        _wReady += ((basePose == BasePose.Ready ? 1 : 0) - _wReady) * k;
        _wRun += ((basePose == BasePose.Running ? 1 : 0) - _wRun) * k;
        _runSpeed += (speed01 - _runSpeed) * k;
        float carry = basePose == BasePose.Ready ? Math.Clamp(readyMove01 / 0.3f, 0f, 1f) : 0f;
        _carry += (carry - _carry) * k;
        _carrySpeed += (readyMove01 - _carrySpeed) * k;
        var md = _moveLocal + (moveDirection - _moveLocal) * k;
        _moveLocal = md.sqrMagnitude > 1e-8f ? md.normalized : moveDirection;
        float strideSpeed = Math.Max(_runSpeed * _wRun, _carrySpeed * _carry);
        _phase += dt * strideRate * (0.55f + 0.45f * strideSpeed) * MathF.PI * 2f * Math.Max(_wRun, _carry);
        if (stroke != StrokeKind.None && !_holding)
        {
            _strokeT += dt;
            if (_strokeT >= StrokeDuration) stroke = StrokeKind.None;
        }
        Write();
    }

    /// <summary>The side (+1 right, −1 left, in the figure's own frame) of a "SwipeX" value.</summary>
    public float SideOfSwipeX(float swipeX)
    {
        // Positive SwipeX points to world −x; the body's right may face either way.
        float facing = Vec3.Dot(new Vec3(-1, 0, 0), transform.right);
        float side = swipeX * (facing >= 0 ? 1f : -1f);
        return side >= 0 ? 1f : -1f;
    }

    private void ReadAnimator(Animator a, float dt)
    {
        if (a.HasFloat(CharacterAnimations.DirectionX) || a.HasFloat(CharacterAnimations.DirectionZ))
        {
            float dx = a.GetFloat(CharacterAnimations.DirectionX), dz = a.GetFloat(CharacterAnimations.DirectionZ);
            float metresPerSecond = MathF.Sqrt(dx * dx + dz * dz) / Math.Max(Time.deltaTime, 1e-4f);
            if (metresPerSecond > MaxRunSpeed) metresPerSecond = 0f; // placed, not running
            else SetMoveDirection(new Vec3(dx, 0, dz));
            if (basePose != BasePose.Ready) SetRunning(metresPerSecond / sprintSpeed);
            else readyMove01 = Math.Clamp(metresPerSecond / sprintSpeed, 0f, 1f);
        }
        // The stance's "SwipeX" is the ball's side with positive to the character's left, for both pairs.
        if (a.ConsumeTrigger("PreHit")) SetReady(a.GetFloat("SwipeX") > 0 ? -1f : 1f);
        bool normal = !a.HasParameter("Normal") || a.GetBool("Normal");
        if (normal && !_lastNormal && basePose == BasePose.Ready) SetIdle();
        _lastNormal = normal;
        bool hit = a.GetBool("Hit");
        if (hit && !_lastHit)
        {
            if (a.ConsumeTrigger("Saque")) Serve();
            else Swing(SideOfSwipeX(a.GetFloat("SwipeX")));
        }
        _lastHit = hit;
        if (a.ConsumeTrigger("Remate")) Smash();
    }

    // ---------------------------------------------------------------- poses

    private struct Pose
    {
        public Vec3 hips, torso, neck, shoulderL, elbowL, shoulderR, elbowR, hipL, kneeL, hipR, kneeR;
        public float drop;

        public static Pose operator *(Pose p, float w) => new()
        {
            hips = p.hips * w, torso = p.torso * w, neck = p.neck * w, shoulderL = p.shoulderL * w, elbowL = p.elbowL * w,
            shoulderR = p.shoulderR * w, elbowR = p.elbowR * w, hipL = p.hipL * w, kneeL = p.kneeL * w, hipR = p.hipR * w,
            kneeR = p.kneeR * w, drop = p.drop * w,
        };

        public static Pose operator +(Pose a, Pose b) => new()
        {
            hips = a.hips + b.hips, torso = a.torso + b.torso, neck = a.neck + b.neck, shoulderL = a.shoulderL + b.shoulderL,
            elbowL = a.elbowL + b.elbowL, shoulderR = a.shoulderR + b.shoulderR, elbowR = a.elbowR + b.elbowR, hipL = a.hipL + b.hipL,
            kneeL = a.kneeL + b.kneeL, hipR = a.hipR + b.hipR, kneeR = a.kneeR + b.kneeR, drop = a.drop + b.drop,
        };

        public static Pose Lerp(Pose a, Pose b, float t) => a * (1 - t) + b * t;
    }

    private Pose Idle()
    {
        float breathe = MathF.Sin(_t * 2.2f) * 1.5f;
        return new Pose
        {
            torso = new Vec3(3 + breathe, 0, 0),
            shoulderL = new Vec3(-8, 0, -7), elbowL = new Vec3(-20, 0, 0),
            shoulderR = new Vec3(-22, 0, 9), elbowR = new Vec3(-38, 0, 0),
            hipL = new Vec3(0, 0, -3), hipR = new Vec3(0, 0, 3), kneeL = new Vec3(4, 0, 0), kneeR = new Vec3(4, 0, 0),
        };
    }

    private Pose Ready()
    {
        float bounce = MathF.Sin(_t * 7f);
        float s = readySide;
        return new Pose
        {
            drop = 0.13f + bounce * 0.012f,
            hips = new Vec3(0, s * 12, 0),
            torso = new Vec3(24, s * 10, 0), neck = new Vec3(-18, -s * 16, 0),
            shoulderL = new Vec3(-42, 0, -18), elbowL = new Vec3(-55, 0, 0),
            shoulderR = new Vec3(-52, 0, 24), elbowR = new Vec3(-48, 0, 0),
            hipL = new Vec3(-32, 0, -11), kneeL = new Vec3(52 + bounce * 3, 0, 0),
            hipR = new Vec3(-32, 0, 11), kneeR = new Vec3(52 + bounce * 3, 0, 0),
        };
    }

    /// <summary>
    /// The run at <paramref name="speed"/> (0–1) along <see cref="_moveLocal"/>: the hips turn toward the run (up to
    /// 55°, backing away when the run points behind), the chest turns back toward the facing, the legs and arms
    /// stride along the run's direction and the body leans into it.
    /// </summary>
    private Pose Run(float speed)
    {
        float s = 0.45f + 0.55f * speed;
        float p = _phase;
        float sinp = MathF.Sin(p), cosp = MathF.Cos(p);
        var m = _moveLocal;
        float heading = MathF.Atan2(m.x, m.z) * Quat.Rad2Deg;
        bool backing = MathF.Abs(heading) > 110f;
        float toward = backing ? heading - MathF.CopySign(180f, heading) : heading;
        float hipsYaw = Math.Clamp(toward, -55f, 55f) * Math.Clamp(speed * 2.5f, 0f, 1f);
        float rest = (toward - hipsYaw) * Quat.Deg2Rad;
        float along = MathF.Cos(rest) * (backing ? -1f : 1f), across = MathF.Sin(rest);
        float lean = backing ? -6f : 20f;
        float side = MathF.Sin(heading * Quat.Deg2Rad); // share of the run toward the figure's side
        // Each knee folds most while its leg swings through under the body.
        float kneeL = 12 + 85 * MathF.Max(0, MathF.Sin(p + 1.2f));
        float kneeR = 12 + 85 * MathF.Max(0, MathF.Sin(p + MathF.PI + 1.2f));
        float legPitch = -50 * sinp * s * along, legRoll = 30 * sinp * s * across;
        return new Pose
        {
            drop = 0.05f * s - 0.04f * MathF.Abs(cosp) * s,
            hips = new Vec3(0, hipsYaw + 8 * sinp * s, 0),
            torso = new Vec3(lean * s, -hipsYaw * 0.75f - 10 * sinp * s, -16 * side * s), neck = new Vec3(-14 * s, 10 * sinp * s, 0),
            hipL = new Vec3(legPitch, 0, -3 + legRoll), kneeL = new Vec3(kneeL * s, 0, 0),
            hipR = new Vec3(-legPitch, 0, 3 - legRoll), kneeR = new Vec3(kneeR * s, 0, 0),
            shoulderL = new Vec3(55 * sinp * s, 0, -12), elbowL = new Vec3(-85, 0, 0),
            shoulderR = new Vec3(-30 - 32 * sinp * s, 0, 16), elbowR = new Vec3(-65, 0, 0),
        };
    }

    /// <summary>The stroke's own pose at progress <paramref name="u"/> (0–1) and how much of it shows.</summary>
    private (Pose pose, float weight) Stroke(float u)
    {
        float weight = Smooth(0f, 0.12f, u) * (1f - Smooth(0.82f, 1f, u));
        // Wind-up holds back, the strike whips through the middle, the follow-through settles.
        float whip = Smooth(0.3f, 0.62f, u);
        if (stroke == StrokeKind.Smash)
        {
            // Trophy position (paddle dropped behind the head), reach up to strike at the top, pull down through.
            float up = Smooth(0.22f, 0.45f, u), down = Smooth(0.45f, 0.78f, u);
            float pitch = Mathf.Lerp(Mathf.Lerp(-205f, -172f, up), -35f, down);
            float elbow = Mathf.Lerp(Mathf.Lerp(-100f, -5f, up), -25f, down);
            return (new Pose
            {
                drop = 0.05f,
                torso = new Vec3(Mathf.Lerp(Mathf.Lerp(-14f, -6f, up), 30f, down), Mathf.Lerp(30f, -14f, Smooth(0.3f, 0.7f, u)), 0),
                neck = new Vec3(Mathf.Lerp(-32f, -8f, down), 0, 0),
                shoulderR = new Vec3(pitch, 0, 10), elbowR = new Vec3(elbow, 0, 0),
                shoulderL = new Vec3(Mathf.Lerp(-160f, -30f, Smooth(0.3f, 0.7f, u)), 0, -15), elbowL = new Vec3(-15, 0, 0),
                hipL = new Vec3(-22, 0, -8), kneeL = new Vec3(28, 0, 0), hipR = new Vec3(16, 0, 8), kneeR = new Vec3(32, 0, 0),
            }, weight);
        }
        if (stroke == StrokeKind.Serve)
        {
            // The free hand drops the ball in front, the paddle comes back low and swings up through it underhand.
            float back = Smooth(0.05f, 0.3f, u), swing = Smooth(0.32f, 0.7f, u);
            float pitch = Mathf.Lerp(Mathf.Lerp(-20f, 32f, back), -125f, swing);
            float twist = Mathf.Lerp(Mathf.Lerp(0f, 35f, back), -25f, swing);
            return (new Pose
            {
                drop = 0.14f,
                hips = new Vec3(0, twist * 0.4f, 0),
                torso = new Vec3(Mathf.Lerp(30f, 10f, swing), twist * 0.6f, 0), neck = new Vec3(-22, -twist * 0.7f, 0),
                shoulderR = new Vec3(pitch, 0, 14), elbowR = new Vec3(Mathf.Lerp(-10f, -35f, swing), 0, 0),
                shoulderL = new Vec3(Mathf.Lerp(-75f, -25f, Smooth(0.15f, 0.45f, u)), 0, -12), elbowL = new Vec3(-15, 0, 0),
                hipL = new Vec3(-38, 0, -10), kneeL = new Vec3(48, 0, 0), hipR = new Vec3(-8, 0, 12), kneeR = new Vec3(46, 0, 0),
            }, weight);
        }
        bool fore = stroke == StrokeKind.Forehand;
        float yaw = fore ? Mathf.Lerp(105f, -70f, whip) : Mathf.Lerp(-100f, 60f, whip);
        return (new Pose
        {
            drop = 0.1f,
            hips = new Vec3(0, yaw * 0.25f, 0),
            torso = new Vec3(18, yaw * 0.4f, 0), neck = new Vec3(-14, -yaw * 0.45f, 0),
            shoulderR = new Vec3(-82, yaw * 0.6f, fore ? 0 : 10), elbowR = new Vec3(fore ? -18 : -30, 0, 0),
            shoulderL = new Vec3(-55, -yaw * 0.25f, -25), elbowL = new Vec3(-40, 0, 0),
            hipL = new Vec3(-30, 0, -12), kneeL = new Vec3(40, 0, 0), hipR = new Vec3(-20, 0, 12), kneeR = new Vec3(35, 0, 0),
        }, weight);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private void Write()
    {
        var f = _figure;
        if (f == null) return;
        float sum = _wIdle + _wReady + _wRun;
        if (sum < 1e-4f) { _wIdle = 1; sum = 1; }
        var pose = Idle() * (_wIdle / sum) + Ready() * (_wReady / sum) + Run(_runSpeed) * (_wRun / sum);
        float carry = _carry * (_wReady / sum);
        if (carry > 1e-3f)
        {
            // Running in the ready stance: the legs and hips run, the arms keep the paddle up.
            var run = Run(_carrySpeed);
            pose.hips = Vec3.Lerp(pose.hips, run.hips, carry);
            pose.hipL = Vec3.Lerp(pose.hipL, run.hipL, carry); pose.kneeL = Vec3.Lerp(pose.kneeL, run.kneeL, carry);
            pose.hipR = Vec3.Lerp(pose.hipR, run.hipR, carry); pose.kneeR = Vec3.Lerp(pose.kneeR, run.kneeR, carry);
            pose.drop = Mathf.Lerp(pose.drop, run.drop + 0.06f, carry);
            pose.torso = new Vec3(pose.torso.x, Mathf.Lerp(pose.torso.y, run.torso.y, carry), Mathf.Lerp(pose.torso.z, run.torso.z, carry));
        }
        if (stroke != StrokeKind.None)
        {
            var (sp, w) = Stroke(strokeProgress);
            pose = Pose.Lerp(pose, sp, w);
        }
        f.hips.localPosition = new Vec3(0, CharacterFigure.HipHeight - pose.drop, 0);
        f.hips.localRotation = Quat.Euler(pose.hips);
        f.torso.localRotation = Quat.Euler(pose.torso);
        f.neck.localRotation = Quat.Euler(pose.neck);
        f.shoulderL.localRotation = Quat.Euler(pose.shoulderL);
        f.elbowL.localRotation = Quat.Euler(pose.elbowL);
        f.shoulderR.localRotation = Quat.Euler(pose.shoulderR);
        f.elbowR.localRotation = Quat.Euler(pose.elbowR);
        f.hipL.localRotation = Quat.Euler(pose.hipL);
        f.kneeL.localRotation = Quat.Euler(pose.kneeL);
        f.hipR.localRotation = Quat.Euler(pose.hipR);
        f.kneeR.localRotation = Quat.Euler(pose.kneeR);
    }
}
