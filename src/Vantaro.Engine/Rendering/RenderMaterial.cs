namespace Vantaro.Engine;

/// <summary>
/// A look that many renderers share. A renderer given a material is drawn in the material's colour times its own
/// <see cref="MeshRenderer.tint"/>; changing the material's properties (or copying another material's into it)
/// changes every renderer that uses it at once, so a venue can be restyled without touching its objects.
/// </summary>
public sealed class RenderMaterial
{
    private readonly List<MeshRenderer> _users = new();
    private Color _color;

    public RenderMaterial(string name, Color color)
    {
        this.name = name;
        _color = color;
    }

    public string name { get; }

    /// <summary>The base colour. Setting it recolours every renderer drawn with this material.</summary>
    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            foreach (var r in _users) r.RefreshFromMaterial();
        }
    }

    /// <summary>Renderers drawn with this material now.</summary>
    public int userCount => _users.Count;

    /// <summary>Takes every property of <paramref name="source"/> (its name stays this material's own).</summary>
    public void CopyPropertiesFromMaterial(RenderMaterial source)
    {
        ArgumentNullException.ThrowIfNull(source);
        color = source.color;
    }

    internal void Attach(MeshRenderer r) { if (!_users.Contains(r)) _users.Add(r); }
    internal void Detach(MeshRenderer r) => _users.Remove(r);
}
