using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>Sits on the court's root and tells the venue's look (the match camera takes its sky from it).</summary>
public sealed class VenueInfo : Component
{
    public VenueLook look = Venues.Look(0);
}
