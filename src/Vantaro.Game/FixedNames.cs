using System.Diagnostics.CodeAnalysis;

// Names the game fixes, kept as they are although the naming rules of .editorconfig would have them otherwise.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A name the game fixes", Scope = "type", Target = "~T:Vantaro.Game.myGameManager")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A name the game fixes", Scope = "member", Target = "~M:Vantaro.Game.Running.valido~System.Boolean")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A name the game fixes", Scope = "member", Target = "~M:Vantaro.Game.UIManager.initialVelocity(Vantaro.Engine.Vec3,System.Boolean)~Vantaro.Engine.Vec3")]
