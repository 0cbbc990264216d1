using System.Numerics;
using System.Runtime.CompilerServices;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The joints of one figure in one frame, each rotation packed into 32 bits.</summary>
[InlineArray(ReplayRecording.Joints)]
public struct JointRotations
{
    private uint _first;
}

/// <summary>One character as seen in one frame.</summary>
public struct CharacterSample
{
    public Vec3 position;
    /// <summary>The character's turn, packed (see <see cref="ReplayRecording.Pack"/>).</summary>
    public uint rotation;
    /// <summary>The figure's hips, which the legs' bend lowers.</summary>
    public Vec3 hips;
    public JointRotations joints;
    public bool highlighted;
}

/// <summary>Everything the replay shows of one frame of a point.</summary>
public struct ReplayFrame
{
    /// <summary>Real and game seconds since the serve.</summary>
    public float realTime, gameTime;
    public Vec3 ball;
    public bool ballShown;
    public byte trailKind;
    public Vec3 marker;
    public bool markerShown;
    public Vec3 cameraPosition;
    public uint cameraRotation;
    public float fieldOfView;
    /// <summary>The user's two players, then the computer's two.</summary>
    public FourCharacters characters;
}

[InlineArray(4)]
public struct FourCharacters
{
    private CharacterSample _first;
}

/// <summary>A sound the match played, at the frame it played in.</summary>
public readonly record struct ReplaySound(int frame, int source, float pitch);

/// <summary>
/// The last point as it was seen, from its serve to its end: a frame a sample, kept in arrays that grow only when a
/// point runs longer than any before it, so recording allocates nothing frame to frame.
/// </summary>
public sealed class ReplayRecording
{
    /// <summary>Joints recorded per figure: the figure's own turn, then hips to paddle.</summary>
    public const int Joints = 16;

    private ReplayFrame[] _frames = Array.Empty<ReplayFrame>();
    private readonly int _capacity;
    private readonly List<ReplaySound> _sounds = new();

    /// <summary>
    /// Room for <paramref name="capacity"/> frames (a minute at 60 frames a second) is taken at the first frame
    /// recorded, not before: a match that is never drawn (a simulation) records nothing and so keeps nothing.
    /// </summary>
    public ReplayRecording(int capacity = 60 * 60) => _capacity = Math.Max(16, capacity);

    public int count { get; private set; }
    public IReadOnlyList<ReplaySound> sounds => _sounds;
    public ref ReplayFrame this[int i] => ref _frames[i];

    /// <summary>Bytes held by the frames' store (what a long rally costs).</summary>
    public long bytes => (long)_frames.Length * Unsafe.SizeOf<ReplayFrame>();

    public static int FrameBytes => Unsafe.SizeOf<ReplayFrame>();

    public void Clear()
    {
        count = 0;
        _sounds.Clear();
    }

    /// <summary>A new frame at the end, to fill in.</summary>
    public ref ReplayFrame Add()
    {
        if (count == _frames.Length) Array.Resize(ref _frames, _frames.Length == 0 ? _capacity : _frames.Length * 2);
        return ref _frames[count++];
    }

    /// <summary>
    /// Drops the frames before <paramref name="first"/> (and their sounds): the recording then starts at that frame,
    /// its clocks counted from it.
    /// </summary>
    public void DropBefore(int first)
    {
        first = Math.Clamp(first, 0, count);
        if (first == 0) return;
        float real = first < count ? _frames[first].realTime : 0f, game = first < count ? _frames[first].gameTime : 0f;
        Array.Copy(_frames, first, _frames, 0, count - first);
        count -= first;
        for (int i = 0; i < count; i++)
        {
            _frames[i].realTime -= real;
            _frames[i].gameTime -= game;
        }
        for (int i = _sounds.Count - 1; i >= 0; i--)
        {
            var s = _sounds[i];
            if (s.frame < first) _sounds.RemoveAt(i);
            else _sounds[i] = s with { frame = s.frame - first };
        }
    }

    public void AddSound(int source, float pitch) => _sounds.Add(new ReplaySound(Math.Max(0, count - 1), source, pitch));

    // ---------------------------------------------------------------- packing

    /// <summary>
    /// A unit rotation in 32 bits: the index of its largest component (2 bits) and the other three in 10 bits each,
    /// to within about a tenth of a degree.
    /// </summary>
    public static uint Pack(Quaternion q)
    {
        Span<float> c = stackalloc float[] { q.X, q.Y, q.Z, q.W };
        int big = 0;
        for (int i = 1; i < 4; i++) if (MathF.Abs(c[i]) > MathF.Abs(c[big])) big = i;
        float sign = c[big] < 0 ? -1f : 1f;
        uint packed = (uint)big << 30;
        int shift = 20;
        for (int i = 0; i < 4; i++)
        {
            if (i == big) continue;
            // The other three lie within ±1/√2.
            float v = Math.Clamp(c[i] * sign * 0.70710678f + 0.5f, 0f, 1f);
            packed |= (uint)MathF.Round(v * 1023f) << shift;
            shift -= 10;
        }
        return packed;
    }

    public static Quaternion Unpack(uint packed)
    {
        int big = (int)(packed >> 30);
        Span<float> c = stackalloc float[4];
        int shift = 20;
        float sum = 0;
        for (int i = 0; i < 4; i++)
        {
            if (i == big) continue;
            float v = ((packed >> shift) & 1023u) / 1023f;
            c[i] = (v - 0.5f) / 0.70710678f;
            sum += c[i] * c[i];
            shift -= 10;
        }
        c[big] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
