using Brinco.Engine.Core;

namespace Brinco.Engine.Physics;

/// <summary>A 2D shape on an object; trigger or solid.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }
}
