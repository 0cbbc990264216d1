using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>
/// What a court surface is for the contact rules. The match scene maps each to the rule component's type:
/// <see cref="Floor"/> → floor; <see cref="WallBack"/> → wall, back; <see cref="WallNormal"/> → wall, normal;
/// <see cref="Net"/> → net; <see cref="Outside"/> → outside.
/// </summary>
public enum SurfaceKind { Floor, WallBack, WallNormal, Net, Outside }

/// <summary>One collider of the venue and what it is.</summary>
public sealed record CourtSurface(string name, SurfaceKind kind, GameObject gameObject, BoxCollider collider);
