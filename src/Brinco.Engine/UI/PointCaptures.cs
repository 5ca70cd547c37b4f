using System.Numerics;
using Brinco.Engine.Input;

namespace Brinco.Engine.UI;

/// <summary>
/// Which element each finger (or the mouse) holds. A finger that touches down presses the topmost
/// element under it and keeps it, dragging it wherever it slides, until it lifts; an element
/// held by one finger is not taken by another. A finger that came down on nothing takes an
/// on-screen control that comes under it later (one that appears there, or that it slides onto).
/// Allocates nothing per frame.
/// </summary>
internal sealed class PointCaptures
{
    private const int Slots = InputFrame.MaxTouches + 1;

    private readonly int[] ids = new int[Slots];
    private readonly UiElement?[] held = new UiElement?[Slots];
    private readonly Vector2[] last = new Vector2[Slots];
    private readonly bool[] seen = new bool[Slots];
    private int count;

    /// <summary>
    /// Works through this frame's points: presses, drags and releases. <paramref name="topmostAt"/>
    /// finds the element under a point; <paramref name="pressed"/> hears every new press (for the focus).
    /// </summary>
    public void Update(VirtualInput input, Func<Vector2, UiElement?> topmostAt, Action<UiElement> pressed)
    {
        for (int s = 0; s < count; s++)
        {
            seen[s] = false;
            if (held[s] is { IsLive: false })
            {
                held[s] = null;
            }
        }
        for (int i = 0; i < input.PointCount; i++)
        {
            TouchPoint p = input.Point(i);
            int s = Find(p.Id);
            if (s >= 0)
            {
                seen[s] = true;
                last[s] = p.Position;
                if (held[s] is { } e)
                {
                    e.PointerDrag(p.Position);
                }
                else if (topmostAt(p.Position) is { TakesHeldPoint: true } late && !IsHeld(late))
                {
                    Press(s, late, p.Position, pressed);
                }
            }
            else if (count < Slots)
            {
                s = count++;
                ids[s] = p.Id;
                seen[s] = true;
                last[s] = p.Position;
                held[s] = null;
                if (topmostAt(p.Position) is { } e && !IsHeld(e))
                {
                    Press(s, e, p.Position, pressed);
                }
            }
        }
        for (int s = count - 1; s >= 0; s--)
        {
            if (seen[s])
            {
                continue;
            }
            UiElement? e = held[s];
            // The mouse lets go where it is now; a lifted finger where it was last seen.
            Vector2 at = ids[s] == VirtualInput.MousePointId ? input.PointerPosition : last[s];
            RemoveAt(s);
            e?.PointerUp(at, e.Bounds.Contains(at));
        }
    }

    /// <summary>A scene is going: fingers that stay down hold nothing in the next one, nor press what shows under them (on-screen controls aside).</summary>
    public void Forget()
    {
        for (int s = 0; s < count; s++)
        {
            held[s] = null;
        }
    }

    private void Press(int s, UiElement e, Vector2 at, Action<UiElement> pressed)
    {
        held[s] = e;
        e.PointerDown(at);
        pressed(e);
    }

    private bool IsHeld(UiElement e)
    {
        for (int s = 0; s < count; s++)
        {
            if (held[s] == e)
            {
                return true;
            }
        }
        return false;
    }

    private int Find(int id)
    {
        for (int s = 0; s < count; s++)
        {
            if (ids[s] == id)
            {
                return s;
            }
        }
        return -1;
    }

    private void RemoveAt(int s)
    {
        count--;
        ids[s] = ids[count];
        held[s] = held[count];
        last[s] = last[count];
        seen[s] = seen[count];
        held[count] = null;
    }
}
