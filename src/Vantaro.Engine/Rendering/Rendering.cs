namespace Vantaro.Engine;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Mesh }

/// <summary>A small triangle mesh made by code: positions, optional per-vertex colours, triangle indices.</summary>
public sealed class Mesh
{
    public Vec3[] vertices = Array.Empty<Vec3>();
    public Color[]? colors;
    public int[] triangles = Array.Empty<int>();
    /// <summary>Bumped whenever the data changes, so the host re-uploads it.</summary>
    public int version;
}

/// <summary>
/// Draws a primitive of unit size (box 1×1×1, sphere of diameter 1, capsule and cylinder 1 wide and 2 tall,
/// plane 1×1 on the xz plane) through its object's transform, in one colour. Transparent when alpha &lt; 1.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Mesh? mesh;
    public Color color = Color.white;
    /// <summary>Drawn without lighting (lines on the floor, markers, the sky).</summary>
    public bool unlit;
    /// <summary>Draw order among transparent renderers: higher draws later.</summary>
    public int sortingOrder;
    /// <summary>Draws an extra wire outline in this colour when its alpha is above 0 (glass edges).</summary>
    public Color outline = Color.clear;

    private RenderMaterial? _sharedMaterial;
    private Color _tint = Color.white;

    /// <summary>
    /// The material this renderer is drawn with, if any: then <see cref="color"/> follows the material's colour times
    /// <see cref="tint"/>, and changes whenever the material does.
    /// </summary>
    public RenderMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (ReferenceEquals(_sharedMaterial, value)) return;
            _sharedMaterial?.Detach(this);
            _sharedMaterial = value;
            _sharedMaterial?.Attach(this);
            RefreshFromMaterial();
        }
    }

    /// <summary>Multiplies the material's colour, channel by channel (alpha too): a darker tier, a see-through fence.</summary>
    public Color tint
    {
        get => _tint;
        set { _tint = value; RefreshFromMaterial(); }
    }

    internal void RefreshFromMaterial()
    {
        if (_sharedMaterial is { } m) color = Color.Scale(m.color, _tint);
    }

    protected internal override void OnDestroy() => _sharedMaterial?.Detach(this);
}

/// <summary>
/// The point of view the host draws the scene from. It looks along its transform's forward (+z) with its up (+y);
/// the game's frame is left-handed, so screen-right is the camera's +x (a camera looking toward −z has world −x on
/// its right). The desktop host mirrors this into its own right-handed frame.
/// </summary>
public sealed class Camera : Component
{
    public static Camera? main { get; private set; }
    public float fieldOfView = 50f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 200f;
    public Color backgroundColor = Color.FromHex(0x87B5E0);
    /// <summary>Post-process: chromatic aberration strength 0 to 1 (the desktop host shifts the colour channels).</summary>
    public float chromaticAberration;

    protected internal override void OnEnable() { if (main == null || main.destroyed || !main.isActiveAndEnabled) main = this; }
    protected internal override void OnDisable() { if (main == this) main = null; }
    protected internal override void OnDestroy() { if (main == this) main = null; }

    /// <summary>Where a world point lands on the screen, in pixels from the bottom left (z: distance in front of the camera).</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        Vec3 local = Quat.Rotate(System.Numerics.Quaternion.Inverse(transform.rotation), world - transform.position);
        float w = Input.screenWidth, h = Input.screenHeight;
        float f = 0.5f * h / MathF.Tan(fieldOfView * Quat.Deg2Rad * 0.5f);
        if (local.z <= 1e-5f) return new Vec3(-1e5f, -1e5f, local.z);
        return new Vec3(w * 0.5f + f * local.x / local.z, h * 0.5f + f * local.y / local.z, local.z);
    }
}

/// <summary>Emits simple coloured quads that fly, fall and fade (confetti, dust).</summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vec3 position, velocity;
        public Color color;
        public float life, maxLife, size, spin;
    }

    public Color startColor = Color.white;
    public Color[]? palette;
    public int burstCount = 60;
    public float startSpeedMin = 2f, startSpeedMax = 6f;
    public float lifetime = 2.5f;
    public float size = 0.12f;
    public float gravityModifier = 0.6f;
    /// <summary>Spread of launch directions around up, in degrees (180 = every direction of the upper half).</summary>
    public float spreadDegrees = 60f;
    /// <summary>Particles age in real time when true (confetti on the win screen plays while time is stopped).</summary>
    public bool useUnscaledTime = true;
    public bool isPlaying { get; private set; }

    private readonly List<Particle> _particles = new();
    public IReadOnlyList<Particle> particles => _particles;
    private readonly Rng _rng = new(7);

    public void Play()
    {
        isPlaying = true;
        Vec3 origin = transform.position;
        for (int i = 0; i < burstCount; i++)
        {
            float yaw = _rng.Range(0f, MathF.PI * 2f);
            float tilt = _rng.Range(0f, spreadDegrees * Quat.Deg2Rad);
            var dir = new Vec3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(yaw));
            var c = palette is { Length: > 0 } ? palette[_rng.Range(0, palette.Length)] : startColor;
            _particles.Add(new Particle { position = origin, velocity = dir * _rng.Range(startSpeedMin, startSpeedMax), color = c, life = 0, maxLife = lifetime * _rng.Range(0.7f, 1f), size = size, spin = _rng.Range(0f, 360f) });
        }
    }

    public void Stop() { isPlaying = false; _particles.Clear(); }

    protected internal override void LateUpdate()
    {
        if (_particles.Count == 0) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.life += dt;
            if (p.life >= p.maxLife) { _particles.RemoveAt(i); continue; }
            p.velocity += Physics.gravity * (gravityModifier * dt);
            p.velocity = p.velocity * (1f - 0.8f * dt);
            p.position += p.velocity * dt;
            p.spin += 360f * dt;
            _particles[i] = p;
        }
        if (_particles.Count == 0) isPlaying = false;
    }
}

/// <summary>A short ribbon behind a moving object (the ball's trail).</summary>
public sealed class TrailRenderer : Component
{
    public float time = 0.25f;
    public float width = 0.05f;
    public Color color = Color.white;
    public bool emitting = true;
    private readonly List<(Vec3 pos, double t)> _points = new();
    public IReadOnlyList<(Vec3 pos, double t)> points => _points;

    public void Clear() => _points.Clear();

    /// <summary>Shows a ribbon seen before (a replay): its points with their times on the current clock.</summary>
    public void ShowPoints(IEnumerable<(Vec3 pos, double t)> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    protected internal override void LateUpdate()
    {
        if (!GameLoop.drawsFrames) { _points.Clear(); return; } // a ribbon nobody sees
        double now = Time.timeAsDouble;
        if (emitting) _points.Add((transform.position, now));
        // The points are in time order: the expired ones are at the front.
        int expired = 0;
        while (expired < _points.Count && now - _points[expired].t > time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (Time.timeScale == 0 && _points.Count > 64) _points.RemoveRange(0, _points.Count - 64);
    }
}

/// <summary>An image made by code (icons): RGBA pixels, row 0 at the top. The host uploads it on first use and again when <see cref="version"/> changes.</summary>
public sealed class Sprite
{
    private byte[]? _rgba;
    private Func<byte[]>? _draw;
    private readonly object _gate = new();

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        this.name = name; this.width = width; this.height = height; _rgba = rgba;
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="draw"/> makes when they are first asked for: a screen that is never drawn
    /// (headless, a simulated match) never paints its icons.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> draw)
    {
        this.name = name; this.width = width; this.height = height; _draw = draw;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The pixels, made now if they were not yet.</summary>
    public byte[] rgba
    {
        get
        {
            var made = Volatile.Read(ref _rgba);
            if (made != null) return made;
            lock (_gate)
            {
                if (_rgba == null)
                {
                    var px = _draw!();
                    if (px.Length != width * height * 4) throw new InvalidOperationException($"Sprite {name}: the drawn pixels do not match its size.");
                    _rgba = px;
                    _draw = null;
                }
                return _rgba;
            }
        }
    }

    /// <summary>True once the pixels exist (always, for a sprite made from pixels).</summary>
    public bool drawn => Volatile.Read(ref _rgba) != null;

    public int version;
}
