using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// A burst of coins that spring out of one point and fly in arcs to another (the pot to the money), one after the
/// other, in real time. The coins are children of this object, laid out in its own coordinates.
/// </summary>
public sealed class CoinBurst : Component
{
    public Image?[] coins = Array.Empty<Image?>();
    public Vec2 from, to;
    /// <summary>Real seconds each coin flies, and between one coin's start and the next.</summary>
    public float flight = 0.7f, stagger = 0.06f;
    /// <summary>How far the coins spring out of the start, and how high their arcs rise.</summary>
    public float spread = 90f, lift = 110f;

    public bool playing { get; private set; }

    public void Play()
    {
        StopRoutine(nameof(Fly));
        StartRoutine(Fly(), nameof(Fly));
    }

    private IEnumerator Fly()
    {
        playing = true;
        var starts = new Vec2[coins.Length];
        for (int i = 0; i < coins.Length; i++)
        {
            starts[i] = from + new Vec2(Rng.Cosmetic.Range(-spread, spread), Rng.Cosmetic.Range(-spread, spread) * 0.5f);
            if (coins[i] == null) continue;
            coins[i]!.rectTransform.anchoredPosition = starts[i];
            coins[i]!.gameObject.SetActive(false);
        }
        float t = 0f, end = flight + stagger * Math.Max(0, coins.Length - 1);
        while (t <= end)
        {
            for (int i = 0; i < coins.Length; i++)
            {
                var c = coins[i];
                if (c == null) continue;
                float s = Math.Clamp((t - i * stagger) / flight, 0f, 1f);
                bool flying = t >= i * stagger && s < 1f;
                if (c.gameObject.activeSelf != flying) c.gameObject.SetActive(flying);
                float e = 1f - (1f - s) * (1f - s);
                var p = starts[i] + (to - starts[i]) * e;
                c.rectTransform.anchoredPosition = p + new Vec2(0, lift * 4f * s * (1f - s));
                float k = 0.6f + 0.6f * MathF.Sin(MathF.PI * Math.Min(1f, s * 1.4f));
                c.rectTransform.scale = new Vec2(k, k);
            }
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        foreach (var c in coins) c?.gameObject.SetActive(false);
        playing = false;
    }
}
