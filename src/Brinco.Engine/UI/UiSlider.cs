using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.UI;

/// <summary>
/// A horizontal bar between <see cref="MinValue"/> and <see cref="MaxValue"/> (a volume, a boss's
/// life). Every change of <see cref="Value"/> while the slider is live (dragged, moved with left and
/// right while focused, or set from code) calls its <see cref="Operations"/> by name on its
/// <see cref="Targets"/> with the new value.
/// </summary>
public sealed class UiSlider : UiElement
{
    private float raw = 1f;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept within the range (rounded with whole numbers).</summary>
    public float Value
    {
        get => Clamp(raw);
        set
        {
            float before = Value;
            raw = float.IsFinite(value) ? value : MinValue;
            float after = Value;
            // Only a slider with operations sends its value (boxed as the operations' argument).
            if (after != before && IsLive && Operations.Count > 0)
            {
                UiCalls.Send(this, Targets, Operations, after);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    [NotData]
    public float NormalizedValue => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;

    public List<SceneObject?> Targets { get; set; } = [];

    public List<string> Operations { get; set; } = [];

    public bool Interactable { get; set; } = true;

    public bool Navigable { get; set; } = true;

    /// <summary>Change per left or right press; 0 means a tenth of the range (1 with whole numbers).</summary>
    public float Step { get; set; }

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.9f);

    public Color FillColor { get; set; } = new(0.85f, 0.2f, 0.25f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    public Color FocusColor { get; set; } = new(1f, 0.9f, 0.4f, 1f);

    public Sprite? BackgroundSprite { get; set; }

    public Sprite? FillSprite { get; set; }

    public Sprite? HandleSprite { get; set; }

    /// <summary>Width of the handle in canvas units; 0 draws none (a bar without a knob).</summary>
    public float HandleWidth { get; set; } = 6f;

    public void SetValueWithoutNotify(float value) => raw = float.IsFinite(value) ? value : MinValue;

    internal override bool CatchesPointer => true;

    internal override bool CanFocus => Interactable && Navigable;

    internal override void PointerDown(Vector2 at) => PointerDrag(at);

    internal override void PointerDrag(Vector2 at)
    {
        if (!Interactable || Bounds.Width <= 0f)
        {
            return;
        }
        float t = Math.Clamp((at.X - Bounds.X) / Bounds.Width, 0f, 1f);
        Value = MinValue + (t * (MaxValue - MinValue));
    }

    internal override bool Adjust(int direction)
    {
        if (!Interactable)
        {
            return false;
        }
        float step = Step > 0f ? Step : WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value = Value + (direction * step);
        return true;
    }

    internal override void Draw(DrawList list, in UiBounds rect, float scale)
    {
        list.Ui.Add(Box(rect, BackgroundSprite, BackgroundColor));
        float t = NormalizedValue;
        if (t > 0f)
        {
            list.Ui.Add(Box(new UiBounds(rect.X, rect.Y, rect.Width * t, rect.Height), FillSprite, FillColor));
        }
        if (HandleWidth > 0f)
        {
            float w = HandleWidth * scale;
            float x = rect.X + (rect.Width * t) - (w / 2f);
            list.Ui.Add(Box(new UiBounds(x, rect.Y - (2f * scale), w, rect.Height + (4f * scale)), HandleSprite, IsFocused ? FocusColor : HandleColor));
        }
    }

    private float Clamp(float v)
    {
        float lo = Math.Min(MinValue, MaxValue);
        float hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }
}
