namespace Vantaro.Engine;

/// <summary>
/// The guard of a component that exists once per scene and is reached through a static slot: the first live one
/// takes the slot, a second one destroys itself, and the slot empties when its holder goes away.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// Called from <c>Awake</c>: puts <paramref name="self"/> in <paramref name="slot"/> unless another live
    /// component holds it, in which case <paramref name="self"/> is destroyed and the answer is false.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        if (slot != null && !slot.destroyed && slot != self)
        {
            GameObject.Destroy(self);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Called from <c>OnDestroy</c>: empties <paramref name="slot"/> when <paramref name="self"/> holds it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (slot == self) slot = null;
    }
}
