using System.Security.Cryptography;

namespace Vantaro.Engine;

/// <summary>
/// A seed for a normal start of the game, from the platform: the operating system's entropy mixed with the clock, so
/// that every start deals its own missions, opponents and brackets. A run started with a given seed (the host's
/// <c>--seed</c>) plays the same again; the host logs the seed it used so that any run can be repeated.
/// </summary>
public static class PlatformSeed
{
    public static ulong Next()
    {
        ulong entropy = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
        return entropy ^ (ulong)SystemClock.Now.Ticks;
    }
}
