using System.Numerics;
using System.Text;
using Brinco.Engine.Input;

namespace Brinco.Engine.Tests.Input;

/// <summary>
/// Fingers in a recording: each is written with its id and place and read back the same, so a run
/// played with a stick and a button held at once replays exactly; a bad finger names its line.
/// </summary>
public sealed class TouchRecordingTests
{
    [Fact]
    public void Fingers_are_written_and_read_back_with_their_ids_and_places()
    {
        var f = new InputFrame().Hold(VirtualInput.Shoot);
        f.AddTouch(3, new Vector2(54f, 220.5f)).AddTouch(11, new Vector2(446f, 234f));
        var sb = new StringBuilder();
        InputRecording.AppendLine(sb, 140, f);
        Assert.Equal("140 hold Shoot touch 3 54,220.5 touch 11 446,234\n", sb.ToString());

        InputRecording rec = InputRecording.Parse(sb + "end 141\n");
        var back = new InputFrame();
        rec.Apply(140, back);
        Assert.True(InputRecording.SameInput(f, back));
        Assert.Equal([new TouchPoint(3, new Vector2(54f, 220.5f)), new TouchPoint(11, new Vector2(446f, 234f))], back.Touches);

        // A finger that moves is another input.
        var moved = new InputFrame().Hold(VirtualInput.Shoot);
        moved.AddTouch(3, new Vector2(60f, 220.5f)).AddTouch(11, new Vector2(446f, 234f));
        Assert.False(InputRecording.SameInput(f, moved));
    }

    [Theory]
    [InlineData("5 touch x 1,2", "line 1", "a finger's id")]
    [InlineData("5 touch 1", "line 1", "touch")]
    [InlineData("1\n5 touch 1 1,2 touch 1 3,4", "line 2", "the finger 1 is written twice")]
    [InlineData("5 touch 0 0,0 touch 1 0,0 touch 2 0,0 touch 3 0,0 touch 4 0,0 touch 5 0,0 touch 6 0,0 touch 7 0,0 touch 8 0,0 touch 9 0,0 touch 10 0,0", "line 1", "more than 10 fingers")]
    public void A_bad_finger_is_refused_with_its_line(string text, string line, string words)
    {
        FormatException ex = Assert.Throws<FormatException>(() => InputRecording.Parse(text, "run.rec"));
        Assert.Contains("run.rec: " + line, ex.Message, StringComparison.Ordinal);
        Assert.Contains(words, ex.Message, StringComparison.Ordinal);
    }
}
