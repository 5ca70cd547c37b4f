using System.Globalization;
using System.Text;

namespace Brinco.Engine.Input;

/// <summary>
/// Writes input frames as they happen in the <see cref="InputRecording"/> text form: a line only
/// for a frame whose input differs from what the last line still gives (a tap differs once).
/// Frames that change nothing cost a comparison and no allocation. A write that fails (a full
/// disk, a removed drive) ends the recording, not the game: <see cref="Failure"/> says what went
/// wrong and at which frame, and nothing more is written.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly InputFrame carried = new();
    private readonly StringBuilder line = new(128);
    private int lastFrame;

    /// <summary>Starts a recording; the header lines say the scene it starts in, the game's version and the scene file's hash, those given.</summary>
    public InputRecorder(TextWriter writer, float? fixedDt = null, string? scene = null, string? gameVersion = null, string? sceneHash = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        var header = new StringBuilder(InputRecording.HeaderComment);
        InputRecording.AppendHeader(header, scene, gameVersion, sceneHash);
        if (fixedDt is { } dt)
        {
            header.Append("fixed-dt ").Append(dt.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        Write(header, 0);
    }

    /// <summary>Why the recording stopped being written, or null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Records a frame (counted from 1, growing).</summary>
    public void Record(int frame, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Failure is not null)
        {
            return;
        }
        if (frame > InputRecording.MaxFrame)
        {
            Failure = $"the recording stops at frame {InputRecording.MaxFrame}, the last a recording may hold";
            return;
        }
        lastFrame = frame;
        // Before the first line the recording holds nothing, so an idle start writes nothing.
        if (InputRecording.SameInput(carried, input))
        {
            return;
        }
        line.Clear();
        InputRecording.AppendLine(line, frame, input);
        Write(line, frame);
        carried.CopyFrom(input);
        carried.Pressed.Clear();
    }

    /// <summary>Writes the end line and flushes; returns <see cref="Failure"/>.</summary>
    public string? Finish()
    {
        if (Failure is null)
        {
            line.Clear().Append("end ").Append(lastFrame.ToString(CultureInfo.InvariantCulture)).Append('\n');
            Write(line, lastFrame);
        }
        if (Failure is null)
        {
            try
            {
                writer.Flush();
            }
            catch (IOException ex)
            {
                Failure = $"the end of the recording could not be written: {ex.Message}";
            }
        }
        return Failure;
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException ex)
        {
            // The buffered end went nowhere: say so once, as any other failed write.
            Failure ??= $"the end of the recording could not be written: {ex.Message}";
        }
    }

    private void Write(StringBuilder text, int frame)
    {
        try
        {
            writer.Write(text);
        }
        catch (IOException ex)
        {
            Failure = frame > 0
                ? $"the recording could not be written at frame {frame.ToString(CultureInfo.InvariantCulture)}: {ex.Message}; nothing after frame {lastFrame.ToString(CultureInfo.InvariantCulture)} was kept"
                : $"the recording could not be written: {ex.Message}";
        }
    }
}
