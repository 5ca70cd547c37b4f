using System.Globalization;
using System.Text;

namespace Brinco.Engine.Input;

/// <summary>
/// Writes input frames as they happen in the <see cref="InputRecording"/> text form: a line only
/// for a frame whose input differs from what the last line still gives (a tap differs once).
/// Frames that change nothing cost a comparison and no allocation.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly InputFrame carried = new();
    private readonly StringBuilder line = new(128);
    private int lastFrame;

    public InputRecorder(TextWriter writer, float? fixedDt = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        writer.Write("# Brinco input recording: frame, then what is held from that frame on\n");
        if (fixedDt is { } dt)
        {
            writer.Write("fixed-dt " + dt.ToString("R", CultureInfo.InvariantCulture) + "\n");
        }
    }

    /// <summary>Records a frame (counted from 1, growing).</summary>
    public void Record(int frame, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        lastFrame = frame;
        // Before the first line the recording holds nothing, so an idle start writes nothing.
        if (InputRecording.SameInput(carried, input))
        {
            return;
        }
        line.Clear();
        InputRecording.AppendLine(line, frame, input);
        writer.Write(line);
        carried.CopyFrom(input);
        carried.Pressed.Clear();
    }

    /// <summary>Writes the end line and flushes.</summary>
    public void Finish()
    {
        writer.Write("end " + lastFrame.ToString(CultureInfo.InvariantCulture) + "\n");
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
