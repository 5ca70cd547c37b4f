using Brinco.Desktop.Rendering;
using Brinco.Engine.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Brinco.Desktop.Devices;

/// <summary>
/// Reads every finger on a touch screen into the input frame, each with its own id, so a stick
/// can be held while a button is pressed. Where the platform has no touch panel the first read
/// says so and touch is not asked again. Allocates nothing per frame.
/// </summary>
internal sealed class TouchInput
{
    private bool available = true;

    /// <summary>Adds the touch points held this frame, in canvas units; true when the screen is touched.</summary>
    public bool Read(InputFrame frame, Letterbox box)
    {
        if (!available)
        {
            return false;
        }
        try
        {
            TouchCollection touches = TouchPanel.GetState();
            for (int i = 0; i < touches.Count; i++)
            {
                TouchLocation t = touches[i];
                if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                {
                    frame.AddTouch(t.Id, box.ToCanvas(new System.Numerics.Vector2(t.Position.X, t.Position.Y)));
                }
            }
        }
        catch (InvalidOperationException)
        {
            available = false;
        }
        return frame.Touches.Count > 0;
    }
}
