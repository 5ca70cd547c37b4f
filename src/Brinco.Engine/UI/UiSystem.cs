/*
 * Turns the canvases into draw commands and routes pointer, on-screen and direction-button input
 * to their elements. AfterLateUpdate walks the live canvases, and that one walk lays out, draws
 * and fills the lists of elements that can be hit, focused or held. BeforeInput and AfterUpdate
 * read those lists in the next frame, so input acts on the layout last drawn, and each use checks
 * IsLive again because an element may have been switched off since. Draw order carries the
 * meaning: later in a list means nearer the front.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.UI;

/// <summary>
/// The canvases' frame. Before input is resolved: each finger on the screen (or the mouse) presses,
/// drags and releases the element it hits (the topmost one drawn), and the on-screen controls
/// feed the virtual input.
/// After Update: the direction buttons move the focus and "Submit" clicks the focused element.
/// After LateUpdate: every canvas is laid out for the canvas size and drawn into the draw list.
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    private readonly List<UiElement> hits = new(64);
    private readonly List<UiElement> focusable = new(32);
    private readonly List<OnScreenJoystick> joysticks = new(2);
    private readonly List<OnScreenButton> holdButtons = new(8);
    /// <summary>
    /// Index in focusable of the first element registered after the last blocking panel; 0 when no
    /// panel blocks.
    /// </summary>
    private int modalStart;
    private readonly PointCaptures pointers = new();
    /// <summary>
    /// Both delegates are made once in the constructor, because converting a method to a delegate
    /// on each frame's pointer update would allocate.
    /// </summary>
    private readonly Func<Vector2, UiElement?> topmostAt;
    private readonly Action<UiElement> pressed;

    public UiSystem()
    {
        topmostAt = TopmostAt;
        pressed = OnPressed;
    }

    /// <summary>The element the direction buttons and "Submit" act on.</summary>
    public UiElement? Focused { get; private set; }

    public void BeforeInput(World world)
    {
        VirtualInput input = world.Input;
        HandlePointer(input);
        for (int i = 0; i < joysticks.Count; i++)
        {
            OnScreenJoystick j = joysticks[i];
            if (!j.IsLive)
            {
                continue;
            }
            j.Refresh(input.Stick);
            if (j.HorizontalAxis.Length > 0)
            {
                input.SetAxisFromScreen(j.HorizontalAxis, j.Horizontal);
            }
            if (j.VerticalAxis.Length > 0)
            {
                input.SetAxisFromScreen(j.VerticalAxis, j.Vertical);
            }
            // The tilt's size is compared without its sign, so leaning left or right holds the
            // same button.
            if (j.HorizontalButton.Length > 0 && MathF.Abs(j.Horizontal) >= OnScreenJoystick.HorizontalButtonTilt)
            {
                input.HoldFromScreen(j.HorizontalButton);
            }
        }
        for (int i = 0; i < holdButtons.Count; i++)
        {
            if (holdButtons[i].IsLive)
            {
                holdButtons[i].Feed(input);
            }
        }
    }

    public void AfterUpdate(World world)
    {
        VirtualInput input = world.Input;
        // A focus set from code on an element just switched on is kept: it is laid out at this frame's end.
        if (Focused is not null && (!Focused.IsLive || !Focused.CanFocus))
        {
            SetFocus(null);
        }
        // The chain handles one direction per frame: up wins over down, then left, then right.
        if (input.GetButtonDown(VirtualInput.Up))
        {
            Navigate(new Vector2(0f, -1f));
        }
        else if (input.GetButtonDown(VirtualInput.Down))
        {
            Navigate(new Vector2(0f, 1f));
        }
        else if (input.GetButtonDown(VirtualInput.Left))
        {
            Navigate(new Vector2(-1f, 0f));
        }
        else if (input.GetButtonDown(VirtualInput.Right))
        {
            Navigate(new Vector2(1f, 0f));
        }
        // Checked after the move, so a direction and "Submit" pressed in the same frame act on the
        // newly focused element.
        if (input.GetButtonDown(VirtualInput.Submit) && Focused is { IsLive: true })
        {
            Focused.Submit();
        }
    }

    public void AfterLateUpdate(World world)
    {
        hits.Clear();
        focusable.Clear();
        joysticks.Clear();
        holdButtons.Clear();
        modalStart = 0;
        DrawList list = world.DrawList;
        List<Canvas> canvases = PresentationRegistry.Of(world).Canvases;
        // Sorting must come before the walk: a higher SortOrder is walked later, so it is drawn on
        // top and found first by the pointer.
        SortByOrder(canvases);
        var whole = new UiBounds(0f, 0f, list.CanvasSize.X, list.CanvasSize.Y);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsLive)
            {
                Walk(canvases[i].SceneObject, whole, Vector2.One, list, root: true);
            }
        }
    }

    /// <summary>
    /// Drops the references to the leaving scene's elements, so no press or focus reaches them
    /// before the next walk refills the lists.
    /// </summary>
    public void OnSceneUnloading(World world)
    {
        pointers.Forget();
        SetFocus(null);
        hits.Clear();
        focusable.Clear();
        joysticks.Clear();
        holdButtons.Clear();
    }

    /// <summary>Moves the focus onto an element (or clears it with null).</summary>
    public void SetFocus(UiElement? element)
    {
        // The old flag is cleared before the new one is set, so focusing the element that already
        // has the focus leaves it on.
        if (Focused is not null)
        {
            Focused.IsFocused = false;
        }
        Focused = element;
        if (element is not null)
        {
            element.IsFocused = true;
        }
    }

    private void Walk(SceneObject o, in UiBounds parent, Vector2 parentScale, DrawList list, bool root)
    {
        // A canvas nested under another is skipped here, with its children; the loop over the
        // canvases walks it as its own root, which keeps it from being drawn twice.
        if (!o.ActiveInHierarchy || (!root && o.GetComponent<Canvas>() is not null))
        {
            return;
        }
        Vector3 local = o.Transform.LocalScale;
        var ownScale = new Vector2(local.X, local.Y);
        UiBounds rect = parent;
        if (o.GetComponent<UiRect>() is { IsLive: true } layout)
        {
            rect = layout.Layout(parent, parentScale, ownScale);
            layout.Bounds = rect;
        }
        // Scales multiply down the tree: a parent at 2 with an object at 0.5 gives 1 for its
        // elements and children. Without a live UiRect the object takes its parent's rectangle.
        Vector2 scale = parentScale * ownScale;
        ListView<Behaviour> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.IsLive)
            {
                e.Bounds = rect;
                e.Draw(list, rect, scale.Y);
                Register(e);
            }
        }
        // Children come after the object's own elements, so they are drawn over them and win the
        // pointer.
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, rect, scale, list, root: false);
        }
    }

    private void Register(UiElement e)
    {
        if (e.CatchesPointer)
        {
            hits.Add(e);
        }
        if (e is UiPanel { BlocksPointer: true })
        {
            // What is drawn over a blocking panel (a pause panel's buttons) is where the focus goes.
            modalStart = focusable.Count;
        }
        if (e.CanFocus)
        {
            focusable.Add(e);
        }
        if (e is OnScreenJoystick j)
        {
            joysticks.Add(j);
        }
        else if (e is OnScreenButton b)
        {
            holdButtons.Add(b);
        }
    }

    private void HandlePointer(VirtualInput input) => pointers.Update(input, topmostAt, pressed);

    private void OnPressed(UiElement e)
    {
        // Pressing an element that cannot take the focus leaves the focus where it was.
        if (e.CanFocus)
        {
            SetFocus(e);
        }
    }

    /// <summary>The element drawn last under the point; null when it is a panel that only blocks.</summary>
    private UiElement? TopmostAt(Vector2 at)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            UiElement e = hits[i];
            if (e.IsLive && e.Bounds.Contains(at))
            {
                // A panel or image ends the search instead of being passed over, so it shields
                // what lies beneath it.
                return e is UiPanel or UiImage ? null : e;
            }
        }
        return null;
    }

    private void Navigate(Vector2 direction)
    {
        // With 3 focusable elements before the last blocking panel and 2 after it, the search
        // covers indices 3 and 4. If none follow the panel, it covers the whole list.
        int from = modalStart < focusable.Count ? modalStart : 0;
        if (Focused is null)
        {
            if (from < focusable.Count)
            {
                SetFocus(focusable[from]);
            }
            return;
        }
        // Left and right go to the element first. An interactable slider accepts them even at the
        // end of its range, so only up and down leave it.
        if (direction.Y == 0f && Focused.Adjust((int)direction.X))
        {
            return;
        }
        Vector2 here = Focused.Bounds.Center;
        UiElement? best = null;
        float bestScore = float.MaxValue;
        for (int i = from; i < focusable.Count; i++)
        {
            UiElement e = focusable[i];
            if (e == Focused || !e.IsLive)
            {
                continue;
            }
            Vector2 d = e.Bounds.Center - here;
            float along = Vector2.Dot(d, direction);
            // Skips elements behind or level with the focused one; if none remain, the focus stays
            // put, without wrapping round.
            if (along <= 0.5f)
            {
                continue;
            }
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            // Sideways distance counts double. Going right, an offset of (30, 10) scores 30 + 2 *
            // 10 = 50 and loses to (45, 0) at 45. A tie keeps the element drawn earlier.
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        if (best is not null)
        {
            SetFocus(best);
        }
    }

    /// <summary>
    /// Insertion sort in place, cheap on a list already in order from the last frame. The strict
    /// comparison keeps canvases of equal SortOrder in their order, so they do not swap depth
    /// between frames.
    /// </summary>
    private static void SortByOrder(List<Canvas> canvases)
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
