using System.Numerics;
using System.Runtime.CompilerServices;
using Brinco.Engine.Core;

namespace Brinco.Engine.Physics;

/// <summary>
/// What a solid contact reports to one side: the other shape, ours, the contact points with
/// normals pointing from the other shape towards ours, and the relative velocity. One instance
/// per side of a contact is reused for its enter, stay and exit callbacks; copy what you keep.
/// </summary>
public sealed class Collision2D
{
    public const int MaxContacts = 8;

    private ContactBuffer points;

    /// <summary>The other shape.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>Our shape.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other's object: the object of its body when it has one, else the shape's own object.</summary>
    public SceneObject SceneObject => Collider.AttachedRigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The other's body, or null for a static shape.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Our body, or null for a static shape.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public int ContactCount { get; private set; }

    /// <summary>The other body's velocity minus ours.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the contact has {ContactCount} points");
        }
        return points[index];
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(ContactPoint2D point)
    {
        if (ContactCount < MaxContacts)
        {
            points[ContactCount++] = point;
        }
    }

    [InlineArray(MaxContacts)]
    private struct ContactBuffer
    {
        private ContactPoint2D element;
    }
}
