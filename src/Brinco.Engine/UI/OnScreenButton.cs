using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.UI;

/// <summary>
/// A touch button that holds virtual buttons (<see cref="Button"/> and <see cref="Buttons"/>, such
/// as "Jump") from the press until the release, and can drive a virtual axis to
/// <see cref="AxisValue"/> meanwhile (the direction buttons hold "Left" or "Right" with
/// "Horizontal", and drive the "Horizontal" axis to -1 and 1). Each finger presses its own button.
/// </summary>
public sealed class OnScreenButton : UiElement
{
    public string Button { get; set; } = "";

    /// <summary>More virtual buttons held together with <see cref="Button"/>.</summary>
    public List<string> Buttons { get; set; } = [];

    public string Axis { get; set; } = "";

    public float AxisValue { get; set; }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = new(1f, 1f, 1f, 0.35f);

    public Color PressedColor { get; set; } = new(1f, 1f, 1f, 0.7f);

    [NotData]
    public bool IsHeld { get; private set; }

    internal override bool CatchesPointer => true;

    internal override bool TakesHeldPoint => true;

    internal override void PointerDown(Vector2 at) => IsHeld = true;

    internal override void PointerUp(Vector2 at, bool inside) => IsHeld = false;

    protected internal override void OnDisable() => IsHeld = false;

    internal void Feed(Input.VirtualInput input)
    {
        if (!IsHeld)
        {
            return;
        }
        if (Button.Length > 0)
        {
            input.HoldFromScreen(Button);
        }
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].Length > 0)
            {
                input.HoldFromScreen(Buttons[i]);
            }
        }
        if (Axis.Length > 0)
        {
            input.SetAxisFromScreen(Axis, AxisValue);
        }
    }

    internal override void Draw(DrawList list, in UiBounds rect, float scale) => list.Ui.Add(Box(rect, Sprite, IsHeld ? PressedColor : Color));
}
