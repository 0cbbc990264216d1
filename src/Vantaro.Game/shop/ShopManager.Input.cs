using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The shop's input besides its buttons: the finger's swipe along the row, the keys and the mouse wheel.</summary>
public sealed partial class ShopManager
{
    private bool _touching;

    /// <summary>
    /// True while the scene-change cover is up: touches, keys and the wheel wait for the shop to be in view (and a
    /// key pressed on the way out cannot start a second change).
    /// </summary>
    private static bool InputBlocked
    {
        get
        {
            var fade = AppManager.instance?.FadeBG;
            return fade != null && fade.gameObject.activeSelf;
        }
    }

    /// <summary>
    /// The first finger's swipe: its start is remembered when it touches; when it lifts (or is cancelled) a move across
    /// of more than a tenth of the screen width steps along the row: toward the left items when it moved right.
    /// </summary>
    private void ReadSwipe()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        var p = new Vec3(touch.position.x, touch.position.y, 0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                initialTouchPosition = p;
                _touching = !InputBlocked;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!_touching) break;
                _touching = false;
                finalTouchPosition = p;
                float dx = finalTouchPosition.x - initialTouchPosition.x;
                if (MathF.Abs(dx) > tuning.swipeFraction * Input.screenWidth && !InputBlocked) MoveButton(dx >= 0);
                break;
        }
    }

    /// <summary>
    /// Desktop habits: ← and → step along the row, ↓ jumps to the next section, Tab switches the player, Enter buys
    /// a locked item or equips an owned one, Escape closes; the mouse wheel steps along the row.
    /// </summary>
    protected override void Update()
    {
        if (InputBlocked) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { CloseButton(); return; }
        if (Input.GetKeyDown(KeyCode.LeftArrow)) MoveButton(true);
        if (Input.GetKeyDown(KeyCode.RightArrow)) MoveButton(false);
        if (Input.GetKeyDown(KeyCode.DownArrow)) GoToNextSectionButton();
        if (Input.GetKeyDown(KeyCode.Tab)) SwitchPlayer();
        if (Input.GetKeyDown(KeyCode.Return))
        {
            if (Selected.Unlocked == 0) UnlockButton();
            else SelectButton();
        }
        int wheel = Input.mouseWheelSteps;
        for (int i = 0; i < Math.Abs(wheel) && i < ShopTuning.ItemCount; i++) MoveButton(wheel > 0);
    }
}
