using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// The court seen from above, drawn with the interface's own rectangles, lying on its side: the user's half on the
/// left, the computer's on the right, the net across the middle. Marks are placed by court metres (x across, z along).
/// The statistics screen draws where the player's winners bounced on it; the win screen where the match's points ended.
/// </summary>
public static class CourtMap
{
    public const float Length = CourtLayout.MaxZ - CourtLayout.MinZ;
    public const float Width = 2 * CourtLayout.HalfWidth;

    public static readonly Color Glass = Color.FromHex(0x9FD3F5, 0.9f);
    public static readonly Color Floor = MenuColors.CourtBlue;
    public static readonly Color Line = MenuColors.LineWhite;

    /// <summary>A court <paramref name="length"/> units long (its width follows), its top-left corner at <paramref name="topLeft"/> in <paramref name="parent"/>.</summary>
    public static RectTransform Build(Component parent, Vec2 topLeft, float length, string name = "CourtMap")
    {
        float height = length * Width / Length;
        var glass = UiFactory.Image(parent, Glass, position: topLeft, size: new Vec2(length, height), anchor: new Vec2(0, 1), name: name);
        glass.raycastTarget = false;
        glass.cornerRadius = 6f;
        var court = glass.rectTransform;
        var floor = UiFactory.Image(court, Floor, name: "Floor");
        floor.rectTransform.Stretch(MathF.Max(2f, length * 0.006f));
        floor.raycastTarget = false;
        float s = length / Length, lw = MathF.Max(2f, length * 0.004f);
        foreach (float z in new[] { CourtLayout.ServiceLineUser, CourtLayout.ServiceLineComputer })
            Rect(court, new Vec2(U(z, length) - lw / 2, 0), new Vec2(lw, height), Line, "ServiceLine");
        // The centre line from one service line to the other (the net crosses it).
        Rect(court, new Vec2(U(CourtLayout.ServiceLineUser, length), -height / 2 + lw / 2),
            new Vec2((CourtLayout.ServiceLineUser - CourtLayout.ServiceLineComputer) * s, lw), Line, "CentreLine");
        Rect(court, new Vec2(U(CourtLayout.NetZ, length) - lw, 0), new Vec2(lw * 2, height), Color.white, "Net");
        return court;
    }

    /// <summary>The court's size for <paramref name="length"/>.</summary>
    public static Vec2 SizeFor(float length) => new(length, length * Width / Length);

    /// <summary>Where court point (<paramref name="x"/>, <paramref name="z"/>) lies in the map, from its top-left corner (y down negative).</summary>
    public static Vec2 At(RectTransform court, float x, float z)
    {
        float length = court.sizeDelta.x;
        float height = court.sizeDelta.y;
        float u = Math.Clamp(U(z, length), 0f, length);
        float v = Math.Clamp((x + CourtLayout.HalfWidth) / Width * height, 0f, height);
        return new Vec2(u, -v);
    }

    private static float U(float z, float length) => (CourtLayout.MaxZ - z) / Length * length;

    /// <summary>A round mark of <paramref name="diameter"/> units at a court point.</summary>
    public static Image Dot(RectTransform court, float x, float z, Color color, float diameter, string name = "Dot")
    {
        var dot = UiFactory.Image(court, color, size: new Vec2(diameter, diameter), anchor: new Vec2(0, 1), name: name);
        dot.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        dot.rectTransform.anchoredPosition = At(court, x, z);
        dot.cornerRadius = diameter / 2;
        dot.raycastTarget = false;
        return dot;
    }

    /// <summary>A square mark (an error) of <paramref name="size"/> units at a court point.</summary>
    public static Image Square(RectTransform court, float x, float z, Color color, float size, string name = "Mark")
    {
        var mark = Dot(court, x, z, color, size, name);
        mark.cornerRadius = size * 0.15f;
        return mark;
    }

    private static void Rect(RectTransform parent, Vec2 topLeft, Vec2 size, Color color, string name)
    {
        var r = UiFactory.Image(parent, color, position: topLeft, size: size, anchor: new Vec2(0, 1), name: name);
        r.raycastTarget = false;
    }
}
