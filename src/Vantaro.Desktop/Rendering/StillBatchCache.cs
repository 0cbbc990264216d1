using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// The opaque primitives of a frame, split in two batches: those that have kept their place, shape and colour for a
/// while (the court, the stands, the crowd, the light towers) are gathered once into a still batch whose GPU buffers
/// stay as they are; the rest (the figures, the ball) are gathered again every frame. An object of the still batch
/// that moves, changes colour or shape, or is no longer drawn, makes the still batch gather again without it.
/// </summary>
public sealed class StillBatchCache : IDisposable
{
    /// <summary>Frames an object must stay unchanged before it joins the still batch.</summary>
    public const int FramesToSettle = 30;
    /// <summary>Least frames between two gatherings of the still batch for newly settled objects alone.</summary>
    public const int FramesBetweenJoins = 30;

    private sealed class Entry
    {
        public OpaqueBatch.Template template = null!;
        public Matrix4x4 model;
        public Raylib_cs.Color color;
        public bool unlit, still;
        public int unchangedFrames;
        public long seen;
    }

    // Near still and moving objects each in two batches: the flat shapes, drawn with the flat surfaces' shader, and the round ones.
    private readonly OpaqueBatch _still = new(), _stillFlat = new(), _far = new(), _moving = new(), _movingFlat = new();

    /// <summary>
    /// Still objects farther than this from the eye (metres) go into a batch of their own, drawn last with a
    /// cheaper shader (<see cref="Draw(Material, Material)"/>): the stands, the crowd and the trees cover much of the
    /// screen in few pixels each. Infinite: no such batch.
    /// </summary>
    public float farDistance = float.PositiveInfinity;
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _frame = new();
    private readonly List<object> _gone = new();
    private long _frameNumber, _lastGathered = long.MinValue / 2;
    private int _stillCount, _stillSeen;
    private bool _stillDirty;
    private Vector3 _eye;
    private readonly List<(float distance, Entry e)> _order = new();

    /// <summary>Times the still batch was gathered (for tests and the benchmark).</summary>
    public int stillGatherings { get; private set; }
    /// <summary>Objects in the still batch.</summary>
    public int stillObjects => _stillCount;
    /// <summary>The near still objects of round shape, and of flat shape (<see cref="OpaqueBatch.Template.flat"/>).</summary>
    public OpaqueBatch still => _still;
    public OpaqueBatch stillFlat => _stillFlat;
    public OpaqueBatch far => _far;
    public OpaqueBatch moving => _moving;
    public OpaqueBatch movingFlat => _movingFlat;
    public int drawCalls => _still.drawCalls + _stillFlat.drawCalls + _far.drawCalls + _moving.drawCalls + _movingFlat.drawCalls;

    /// <summary>Starts a frame seen from <paramref name="eye"/> (raylib's frame): the still batch is gathered nearest first.</summary>
    public void Begin(Vector3 eye = default)
    {
        _eye = eye;
        _frameNumber++;
        _frame.Clear();
        _stillSeen = 0;
    }

    /// <summary>Offers one primitive of this frame; <paramref name="key"/> is what it is drawn for (its renderer).</summary>
    public void Add(object key, OpaqueBatch.Template template, in Matrix4x4 model, Raylib_cs.Color color, bool unlit)
    {
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry { template = template, model = model, color = color, unlit = unlit };
            _entries[key] = e;
        }
        else if (e.seen == _frameNumber) return; // offered twice in one frame: drawn once
        else if (ReferenceEquals(e.template, template) && e.model == model && SameColor(e.color, color) && e.unlit == unlit)
            e.unchangedFrames++;
        else
        {
            e.template = template; e.model = model; e.color = color; e.unlit = unlit;
            e.unchangedFrames = 0;
            if (e.still) { e.still = false; _stillDirty = true; }
        }
        e.seen = _frameNumber;
        if (e.still) _stillSeen++;
        _frame.Add(e);
    }

    // raylib's colour has only the Equals of every struct, which would box both colours on each call.
    private static bool SameColor(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Decides what is still, gathers the batches that need it.</summary>
    public void End()
    {
        // A still object that was not offered this frame has gone (destroyed, hidden, made see-through).
        if (_stillSeen != _stillCount) _stillDirty = true;
        bool join = false;
        if (_frameNumber - _lastGathered >= FramesBetweenJoins)
            foreach (var e in _frame)
                if (!e.still && e.unchangedFrames >= FramesToSettle) { join = true; break; }
        if (_stillDirty || join)
        {
            _still.Begin();
            _stillFlat.Begin();
            _far.Begin();
            _stillCount = 0;
            float far2 = farDistance * farDistance;
            foreach (var e in _entries.Values) e.still = false;
            // Nearest first: what stands in front hides what is behind before the hidden pixels are lit.
            _order.Clear();
            foreach (var e in _frame)
                if (e.unchangedFrames >= FramesToSettle)
                    _order.Add((Vector3.DistanceSquared(_eye, e.model.Translation), e));
            _order.Sort((a, b) => a.distance.CompareTo(b.distance));
            foreach (var (distance, e) in _order)
            {
                e.still = true;
                _stillCount++;
                (distance > far2 ? _far : e.template.flat ? _stillFlat : _still).Add(e.template, e.model, e.color, e.unlit);
            }
            _stillDirty = false;
            _lastGathered = _frameNumber;
            stillGatherings++;
        }
        _moving.Begin();
        _movingFlat.Begin();
        foreach (var e in _frame)
            if (!e.still) (e.template.flat ? _movingFlat : _moving).Add(e.template, e.model, e.color, e.unlit);

        // Objects not offered for a long while are forgotten.
        if (_frameNumber % 300 == 0)
        {
            _gone.Clear();
            foreach (var (key, e) in _entries) if (_frameNumber - e.seen > 300) _gone.Add(key);
            foreach (var key in _gone) _entries.Remove(key);
        }
    }

    public void Draw(Material material) => Draw(material, material, material);

    /// <summary>
    /// The near still batch, then the moving objects, then the far batch with <paramref name="farMaterial"/>: nearest
    /// first, so the depth test turns away what is hidden before it is shaded. The flat shapes go with
    /// <paramref name="flatMaterial"/>, after the round ones of their batch (the big flat surfaces, the floor and the
    /// walls, lie behind most of the rest).
    /// </summary>
    public void Draw(Material material, Material farMaterial, Material flatMaterial)
    {
        _still.Draw(material);
        _stillFlat.Draw(flatMaterial);
        _moving.Draw(material);
        _movingFlat.Draw(flatMaterial);
        _far.Draw(farMaterial);
    }

    public void Dispose()
    {
        _still.Dispose();
        _stillFlat.Dispose();
        _far.Dispose();
        _moving.Dispose();
        _movingFlat.Dispose();
    }
}
