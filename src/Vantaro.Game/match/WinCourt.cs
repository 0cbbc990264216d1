using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The win screen's small court seen from above, with where this match's points ended: the user's winners, the
/// user's errors and the computer's winners (<see cref="MatchCourtPicture"/>). In a wide window it stands to the left
/// of the figures, its key under it; otherwise under the figures, at the bottom of the screen, its key beside it. It is
/// laid out again when the window changes shape. Nothing shows for a match that was not recorded (the tutorial).
/// </summary>
public sealed class WinCourt : Component
{
    /// <summary>The middle of the win screen its lines may take, in reference units (the longest language's).</summary>
    public const float FiguresWidth = 1320f;
    /// <summary>The lowest line of the win screen ends this far under the screen's middle.</summary>
    public const float FiguresBottom = 345f;
    /// <summary>The replay button's left edge from the screen's right and its top from the bottom.</summary>
    public const float ReplayButtonLeft = 500f, ReplayButtonTop = 180f;
    public const float MinSideLength = 320f, MinLength = 240f, MaxLength = 520f, KeyWidth = 300f, KeyFont = 26f;

    public RectTransform? winScreen;
    /// <summary>The picture as last laid out (null until the match is decided).</summary>
    public RectTransform? picture { get; private set; }
    /// <summary>Whether the picture stands beside the figures (else under them).</summary>
    public bool beside { get; private set; }
    public int marks { get; private set; }

    private Vec2 _laidOutFor;

    protected override void Update()
    {
        if (winScreen == null || !winScreen.gameObject.activeInHierarchy) return;
        var recorder = MatchRecorder.instance;
        if (recorder?.queued == null) return;
        var size = winScreen.rect.size;
        if (picture != null && size == _laidOutFor) return;
        _laidOutFor = size;
        LayOut(recorder.points, size);
    }

    private void LayOut(IReadOnlyList<HistoryPoint> points, Vec2 screen)
    {
        if (picture != null) GameObject.Destroy(picture.gameObject);
        float side = (screen.x - FiguresWidth) / 2 - 60f;
        beside = side >= MinSideLength;
        float keyHeight = 3 * KeyFont * 1.8f;
        float length;
        Vec2 box;
        if (beside)
        {
            length = MathF.Min(MaxLength, side);
            box = new Vec2(length, CourtMap.SizeFor(length).y + 16f + keyHeight);
            picture = UiFactory.Node(winScreen!, "WinCourt", new Vec2(50f, -60f), box, new Vec2(0f, 0.5f));
        }
        else
        {
            // Under the lowest line, above the bottom edge, and narrow enough to leave room for the key beside it;
            // lifted over the replay button (bottom right) where the window is too narrow to pass beside it.
            float room = screen.y / 2 - FiguresBottom - 30f, bottom = 20f;
            float widest = MathF.Min(MaxLength, screen.x - KeyWidth - 120f);
            length = Math.Clamp(room * CourtMap.Length / CourtMap.Width, MinLength, widest);
            if (screen.x / 2 + (length + 24f + KeyWidth) / 2 > screen.x - ReplayButtonLeft)
            {
                bottom = ReplayButtonTop + 24f;
                length = Math.Clamp((room - bottom) * CourtMap.Length / CourtMap.Width, MinLength, widest);
            }
            box = new Vec2(length + 24f + KeyWidth, MathF.Max(CourtMap.SizeFor(length).y, keyHeight));
            picture = UiFactory.Node(winScreen!, "WinCourt", new Vec2(0f, bottom), box, new Vec2(0.5f, 0f));
        }
        var court = CourtMap.SizeFor(length);
        var map = CourtMap.Build(picture, Vec2.zero, length, "Court");
        MatchCourtPicture.Mark(map, points, length);
        var keyAt = beside ? new Vec2(0f, -(court.y + 16f)) : new Vec2(length + 24f, -(box.y - keyHeight) / 2);
        MatchCourtPicture.Key(picture, keyAt, KeyWidth, GameData.currentLanguage, KeyFont, column: true);
        marks = points.Count(p => MatchCourtPicture.MarkOf(p) != null);
    }
}
