using Vantaro.Engine;

namespace Vantaro.Game.Content;

/// <summary>
/// Every pair's icon the tournament ladder can show: the shop's icons first, at the same indices (so the player's own
/// icon is at the profile's icon number), then badges worn only by the computer's pairs, and last the champions'
/// badge, which the draw of the opponents never gives. There are at most eleven, so a drawn index is one digit.
/// </summary>
public static class PairIcons
{
    /// <summary>The most icons the ladder's stored draw can name (one decimal digit each).</summary>
    public const int MaxCount = 11;

    private static readonly (string name, Color ring, Color face, Icons.Emblem emblem)[] Rivals =
    {
        ("Teal Pair", new Color(0.85f, 0.98f, 0.96f), new Color(0.05f, 0.55f, 0.55f), Icons.Emblem.Ball),
        ("Orange Pair", new Color(0.25f, 0.12f, 0.05f), new Color(0.95f, 0.5f, 0.1f), Icons.Emblem.Bolt),
        ("Pink Pair", new Color(1f, 0.9f, 0.95f), new Color(0.88f, 0.3f, 0.6f), Icons.Emblem.Leaf),
        ("Navy Pair", new Color(0.55f, 0.8f, 1f), new Color(0.1f, 0.16f, 0.42f), Icons.Emblem.Flame),
        ("Slate Pair", new Color(0.95f, 0.55f, 0.3f), new Color(0.3f, 0.34f, 0.4f), Icons.Emblem.Ball),
    };

    private static readonly (string name, Color ring, Color face, Icons.Emblem emblem) Champions =
        ("Champions", new Color(1f, 0.95f, 0.7f), new Color(0.85f, 0.62f, 0.08f), Icons.Emblem.Crown);

    private static Sprite[]? _all;

    /// <summary>Shop icons, rival badges and the champions' badge, made once and shared.</summary>
    public static Sprite[] All => _all ??= MakeAll();

    private static Sprite[] MakeAll()
    {
        var shop = Icons.All;
        var all = new Sprite[shop.Length + Rivals.Length + 1];
        shop.CopyTo(all, 0);
        for (int i = 0; i < Rivals.Length; i++)
            all[shop.Length + i] = Icons.Draw(Rivals[i].name, Rivals[i].ring, Rivals[i].face, Rivals[i].emblem);
        all[^1] = Icons.Draw(Champions.name, Champions.ring, Champions.face, Champions.emblem);
        return all;
    }

    /// <summary>The first opponent's icon in round 1 (its slot is not drawn): the first rival badge.</summary>
    public static int FirstOpponent => Icons.Count;

    /// <summary>
    /// Draws a computer pair's icon: any of the first <paramref name="count"/> icons (at most <see cref="MaxCount"/>)
    /// but the last, the champions', and never <paramref name="playerIcon"/>, the player's own. One draw from
    /// <paramref name="rng"/> whatever the player's icon.
    /// </summary>
    public static int DrawRival(Rng rng, int playerIcon, int count)
    {
        int n = Math.Min(count, MaxCount) - 1;
        if (n <= 1) return 0;
        bool skip = playerIcon >= 0 && playerIcon < n;
        int k = rng.Range(0, skip ? n - 1 : n);
        return skip && k >= playerIcon ? k + 1 : k;
    }

    /// <summary>The champions' badge, shown on the trophy: the last icon, never drawn for an opponent.</summary>
    public static Sprite ChampionsBadge => All[^1];
}
