namespace Vantaro.Engine;

/// <summary>
/// The game's one source of random draws: a small seeded generator (xoshiro128**) of our own, so that a seed
/// gives the same match on every machine and runtime. Integer draws include the lower bound and exclude the
/// upper one; float draws include both bounds.
/// </summary>
public sealed class Rng
{
    private uint _s0, _s1, _s2, _s3;

    public Rng(ulong seed) => Reseed(seed);

    /// <summary>The process-wide generator of the game's rules: every draw that can change what is played.</summary>
    public static Rng Shared { get; private set; } = new(DefaultSeed);

    /// <summary>
    /// The generator of what is only seen or heard (a sound's pitch, the computer's icon and outfit), seeded from the
    /// same seed as <see cref="Shared"/> but drawing apart from it, so that a cosmetic draw added or left out never
    /// changes a shot.
    /// </summary>
    public static Rng Cosmetic { get; private set; } = new(DefaultSeed ^ CosmeticSalt);

    public const ulong DefaultSeed = 12345;
    private const ulong CosmeticSalt = 0xC05E71C5EED5A17UL;

    /// <summary>Seeds the rules' generator and, from the same seed, the cosmetic one.</summary>
    public static void SeedShared(ulong seed)
    {
        Shared = new Rng(seed);
        Cosmetic = new Rng(seed ^ CosmeticSalt);
    }

    public void Reseed(ulong seed)
    {
        ulong sm = seed;
        ulong a = SplitMix(ref sm), b = SplitMix(ref sm);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>Float in [min, max], both bounds included.</summary>
    public float Range(float min, float max) => min + (max - min) * (NextUInt() / (float)uint.MaxValue);

    /// <summary>Float in [0, 1].</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;
}
