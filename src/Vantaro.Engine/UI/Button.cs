namespace Vantaro.Engine;

/// <summary>A button: the click fires when the finger is lifted over the button it pressed, as on a phone.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
