using Brinco.Engine.Core;

namespace Brinco.Game.Player;

/// <summary>A marker for the aim's place in a character's tree; it does nothing itself.</summary>
public sealed class Aim : Behaviour;
