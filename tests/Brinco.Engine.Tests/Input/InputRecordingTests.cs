/*
 * Checks the text format for recorded input from both sides: InputRecording.Parse reads lines into
 * entries that Apply turns into one frame's input, and InputRecorder writes frames out as lines.
 * An entry states the lasting input from its frame on, so Apply must also clear what an earlier
 * call left in the InputFrame it is given. The recorder takes numbered frames and is closed with
 * Finish, which returns null or the reason a write failed. Other tests cover errors for bad lines,
 * size limits, the scene hash and a replay through a World.
 */
using System.Numerics;
using Brinco.Engine.Input;

namespace Brinco.Engine.Tests.Input;

public class InputRecordingTests
{
    [Fact]
    public void A_hand_written_line_holds_its_input_from_its_frame_until_the_next_line()
    {
        InputRecording rec = InputRecording.Parse("""
            # walk right, then jump while walking
            120 hold Jump Right axis Horizontal=1 stick 0.5,0
            180
            """);
        var f = new InputFrame();

        rec.Apply(119, f);
        Assert.Empty(f.Buttons);

        rec.Apply(150, f);
        Assert.Equal(["Jump", "Right"], f.Buttons.Order(StringComparer.Ordinal));
        Assert.Equal(1f, f.Axes["Horizontal"]);
        Assert.Equal(new Vector2(0.5f, 0f), f.Stick);

        // A frame number alone means no input and releases everything from there on. The same f
        // was filled at 150, so empty sets here also show that Apply clears it.
        rec.Apply(180, f);
        Assert.Empty(f.Buttons);
        Assert.Empty(f.Axes);
        Assert.Equal(Vector2.Zero, f.Stick);
    }

    [Fact]
    public void A_tap_counts_only_in_its_own_frame_while_holds_carry_on()
    {
        InputRecording rec = InputRecording.Parse("10 hold Right tap Jump key h pointer 240,135.5 down");
        var f = new InputFrame();

        rec.Apply(10, f);
        Assert.Contains("Jump", f.Pressed);
        Assert.Contains("h", f.Keys);
        Assert.True(f.PointerDown);
        Assert.Equal(new Vector2(240f, 135.5f), f.PointerPosition);

        // The tap reaches Pressed in frame 10 alone, while hold and key belong to the state that
        // lasts until the next entry.
        rec.Apply(11, f);
        Assert.Empty(f.Pressed);
        Assert.Contains("Right", f.Buttons);
        Assert.Contains("h", f.Keys);
    }

    [Fact]
    public void Names_with_spaces_or_that_look_like_keywords_are_quoted_and_read_back()
    {
        var rec = new InputRecording();
        // "Up Angle" has a space and "hold" is a word of the format, so written bare either one
        // would be read as something else.
        rec.Add(3, new InputFrame().Hold("Up Angle", "hold").Axis("Some Axis", -0.25f));
        string text = rec.ToText();

        Assert.Contains("\"Up Angle\"", text, StringComparison.Ordinal);
        InputRecording back = InputRecording.Parse(text);
        var f = new InputFrame();
        back.Apply(3, f);
        Assert.Equal(["Up Angle", "hold"], f.Buttons.Order(StringComparer.Ordinal));
        Assert.Equal(-0.25f, f.Axes["Some Axis"]);
    }

    [Fact]
    public void The_recorder_writes_only_frames_that_change_and_replays_every_frame_exactly()
    {
        var frames = new List<InputFrame>();
        // The frames overlap several kinds of input: Right from 20 to 89, Jump from 50 to 59, a
        // tap at 70, then a key, stick and moving pointer from 100 to 200.
        for (int i = 1; i <= 200; i++)
        {
            var f = new InputFrame();
            if (i is >= 20 and < 90)
            {
                f.Hold("Right").Axis("Horizontal", 1f);
            }
            if (i is >= 50 and < 60)
            {
                f.Hold("Jump");
            }
            if (i == 70)
            {
                f.Pressed.Add("Shoot");
            }
            if (i >= 100)
            {
                f.Keys.Add("h");
                // Values such as i * 0.1f have no short exact decimal form, so the text must carry
                // enough digits to give back the very same floats.
                f.PointerPosition = new Vector2(i * 0.1f, 33.3f);
                f.PointerDown = i < 120;
                f.Stick = new Vector2(-0.7071f, 0.7071f);
            }
            frames.Add(f);
        }

        var writer = new StringWriter();
        var recorder = new InputRecorder(writer, fixedDt: 1f / 60f);
        for (int i = 0; i < frames.Count; i++)
        {
            // Frames count from 1 and the list from 0, hence i + 1 here and in the replay.
            recorder.Record(i + 1, frames[i]);
        }
        recorder.Finish();
        string text = writer.ToString();

        InputRecording back = InputRecording.Parse(text);
        // Compared without a tolerance, because a step that changed in the text would make a
        // replay advance the world differently.
        Assert.Equal(1f / 60f, back.FixedDt);
        Assert.Equal(200, back.EndFrame);
        // Changes at 20, 50, 60, 70 (a tap: frame 71 needs no line of its own), 90, then the pointer moves every frame from 100.
        Assert.Equal(5 + 101, back.Entries.Count);
        // One frame object is reused throughout, so anything Apply left over from the frame before
        // would show up as a difference.
        var replayed = new InputFrame();
        for (int i = 0; i < frames.Count; i++)
        {
            back.Apply(i + 1, replayed);
            Assert.True(InputRecording.SameInput(frames[i], replayed), $"frame {i + 1} differs after the round trip");
        }
    }

    [Theory]
    [InlineData("abc hold Jump", "line 1", "frame number")]
    [InlineData("0 hold Jump", "line 1", "frame number")]
    [InlineData("5 hold Jump\n3 hold Jump", "line 2", "does not come after")]
    [InlineData("5 axis Horizontal=2", "line 1", "from -1 to 1")]
    [InlineData("5 axis Horizontal", "line 1", "Name=value")]
    [InlineData("5 stick 1", "line 1", "x,y")]
    [InlineData("5 stick", "line 1", "missing its value")]
    [InlineData("5 pointer 1,2 sideways", "line 1", "'down' or 'up'")]
    [InlineData("5 Jump", "line 1", "is not hold")]
    [InlineData("# fine\n\n7 hold \"Up Angle", "line 3", "not closed")]
    [InlineData("fixed-dt -1", "line 1", "above 0")]
    [InlineData("fixed-dt 5", "line 1", "at most 1 second")]
    [InlineData("5 stick 1e30,0", "line 1", "each side goes from -1 to 1")]
    [InlineData("5 stick 0,-1.5", "line 1", "each side goes from -1 to 1")]
    [InlineData("end 2147483647", "line 1", "from 1 to 2160000")]
    [InlineData("2160001 hold Jump", "line 1", "from 1 to 2160000")]
    [InlineData("end 5\nend 6", "line 2", "a second end line")]
    [InlineData("5 hold Ju\u0000mp", "line 1", "U+0000 at column 10")]
    [InlineData("# a comment\n5 hold Jump\u001b[2J", "line 2", "U+001B")]
    [InlineData("# a comment with a bell \u0007", "line 1", "U+0007")]
    [InlineData("5 hold Jump\r\n6 hold\rJump", "line 2", "U+000D")]
    [InlineData("scene", "line 1", "scene takes the name")]
    [InlineData("scene World1 World2", "line 1", "scene takes the name")]
    [InlineData("scene World1\nscene World2", "line 2", "a second scene line")]
    [InlineData("5 hold Jump\nscene World1", "line 2", "before the first frame")]
    [InlineData("scene-hash md5:abc", "line 1", "64 hexadecimal digits")]
    [InlineData("5 scene World1", "line 1", "belongs on a line of its own")]
    public void A_bad_line_names_the_source_the_line_and_what_is_wrong(string text, string line, string problem)
    {
        FormatException ex = Assert.Throws<FormatException>(() => InputRecording.Parse(text, "walk.rec"));
        Assert.StartsWith("walk.rec: " + line + ":", ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_and_names_past_any_real_recording_are_refused_with_their_line()
    {
        // The run of letters alone fills MaxLineLength, so the prefix takes the line over it. The
        // other two texts break the name limit by one character and the name count by ten, and
        // they must stay within the line limit to get their own messages.
        string longLine = "5 hold " + new string('a', InputRecording.MaxLineLength);
        string longName = "5 hold " + new string('a', InputRecording.MaxNameLength + 1);
        string manyNames = "5 hold " + string.Join(' ', Enumerable.Range(0, InputRecording.MaxNamesPerLine + 10).Select(i => "b" + i));

        Assert.Contains("at most 4096", Assert.Throws<FormatException>(() => InputRecording.Parse(longLine)).Message, StringComparison.Ordinal);
        Assert.Contains("names are at most", Assert.Throws<FormatException>(() => InputRecording.Parse(longName)).Message, StringComparison.Ordinal);
        Assert.Contains("names are read on a line", Assert.Throws<FormatException>(() => InputRecording.Parse(manyNames)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_header_names_the_scene_the_version_and_the_scene_files_hash_and_reads_back()
    {
        // The header takes a hash of 64 hexadecimal digits, as Parse refuses others. Hashing
        // literal bytes gives one without a scene file.
        string hash = SceneFileHash.Of("{\n  \"objects\": []\n}\n"u8);
        var writer = new StringWriter();
        var recorder = new InputRecorder(writer, 1f / 60f, "Menu Scene", "1.2.3+abc", hash);
        recorder.Record(1, new InputFrame().Hold("Jump"));
        Assert.Null(recorder.Finish());

        InputRecording back = InputRecording.Parse(writer.ToString());
        Assert.Equal("Menu Scene", back.Scene);
        Assert.Equal("1.2.3+abc", back.GameVersion);
        Assert.Equal(hash, back.SceneHash);
        // The name is quoted for its space, and the line must end in a plain line feed whatever
        // the platform's own line end is.
        Assert.Contains("scene \"Menu Scene\"\n", writer.ToString(), StringComparison.Ordinal);

        // A recording made before the header existed reads as it always did: no scene, no hash.
        InputRecording old = InputRecording.Parse("fixed-dt 0.0166667\n5 hold Jump\nend 10");
        Assert.Null(old.Scene);
        Assert.Null(old.SceneHash);
        Assert.Equal(10, old.EndFrame);
    }

    [Fact]
    public void The_scene_hash_counts_windows_line_ends_as_plain_ones_and_any_other_change_as_a_change()
    {
        // The first two texts differ only in their line ends, so hashing the raw bytes would give
        // two values. One changed digit must still give a different hash.
        string plain = SceneFileHash.Of("{\n\"a\": 1\n}\n"u8);
        Assert.Equal(plain, SceneFileHash.Of("{\r\n\"a\": 1\r\n}\r\n"u8));
        Assert.NotEqual(plain, SceneFileHash.Of("{\n\"a\": 2\n}\n"u8));
        Assert.True(SceneFileHash.IsWellFormed(plain));
    }

    [Fact]
    public void A_recorder_whose_writes_fail_says_so_once_and_stops_writing()
    {
        var full = new FailingWriter(failAfterChars: 200);
        var recorder = new InputRecorder(full, 1f / 60f, "World1");
        // Alternating Jump and Right makes every frame a change and so a write, which passes 200
        // characters long before frame 100.
        for (int i = 1; i <= 100; i++)
        {
            recorder.Record(i, new InputFrame().Hold(i % 2 == 0 ? "Jump" : "Right"));
        }
        string? failure = recorder.Finish();

        Assert.NotNull(failure);
        Assert.Contains("could not be written at frame", failure, StringComparison.Ordinal);
        Assert.Contains("No space left on device", failure, StringComparison.Ordinal);
        // One counted failure over all the remaining frames shows that the recorder stopped after
        // the first. Record itself does not throw, so the loop runs to its end and the reason
        // comes out of Finish.
        Assert.Equal(1, full.Failures);
    }

    /// <summary>A writer standing in for a full disk: past a number of characters, every write fails as a full disk does.</summary>
    private sealed class FailingWriter(int failAfterChars) : StringWriter
    {
        public int Failures { get; private set; }

        /// <summary>
        /// The char and StringBuilder overloads pass through the string one, which keeps the limit
        /// and the count in a single place.
        /// </summary>
        public override void Write(char value) => Write(value.ToString());

        public override void Write(string? value)
        {
            // The limit covers what is stored plus the new text, so a write that would cross it
            // fails whole and stores nothing: with 195 characters stored and a limit of 200, 5
            // more pass and 6 fail. Null counts as 0.
            if (GetStringBuilder().Length + (value?.Length ?? 0) > failAfterChars)
            {
                Failures++;
                throw new IOException("No space left on device");
            }
            base.Write(value);
        }

        public override void Write(System.Text.StringBuilder? value) => Write(value?.ToString());
    }
    /// <summary>
    /// Jump is held from 3 to 5, but GetButtonDown is true only where it goes down, so 4 and 5 are
    /// not listed. The bare line at 6 releases it, and the tap at 8 then counts as a new press.
    /// </summary>
    [Fact]
    public void A_world_replaying_a_recording_sees_presses_on_their_frames()
    {
        InputRecording rec = InputRecording.Parse("3 hold Jump\n6\n8 tap Jump");
        var world = new Brinco.Engine.Core.World();
        var frame = new InputFrame();
        var downs = new List<int>();
        for (int i = 1; i <= 10; i++)
        {
            // Apply has to come before Tick, which takes this frame's input from the object just
            // filled.
            rec.Apply(i, frame);
            world.Tick(1f / 60f, frame);
            if (world.Input.GetButtonDown("Jump"))
            {
                downs.Add(i);
            }
        }
        Assert.Equal([3, 8], downs);
    }
}
