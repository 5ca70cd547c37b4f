using System.Text;
using Brinco.Engine.Input;
using Brinco.Fuzz;

// Input recordings (--replay): parsed, then applied frame by frame as a replay does.
const int FramesApplied = 64;
// Made at the first input: the instrumented assembly may run only once the fuzzer's shared memory is mapped.
InputFrame? frame = null;
return FuzzRun.Main(args, bytes =>
{
    InputRecording recording;
    try
    {
        recording = InputRecording.Parse(Encoding.UTF8.GetString(bytes), "fuzz.rec");
    }
    catch (FormatException)
    {
        return; // the reader's one error: the host says so and exits 2
    }
    int last = Math.Min(recording.EndFrame ?? FramesApplied, FramesApplied);
    for (int f = 0; f <= last; f++)
    {
        recording.Apply(f, frame ??= new InputFrame());
    }
});
