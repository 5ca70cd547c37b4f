using Brinco.Engine.Audio;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Engine.Content;

// The sound check: every sound and music track of a content folder rendered as the game renders
// it, measured (length, peak, loudness, DC offset, loop step) and held to the limits of the mix.
//   dotnet run --project tools/sound/SoundCheck -- [content folder]
// (sh tools/art/preview.sh writes the same sounds to WAV files to listen to.)
// Exit codes: 0 every sound within the limits, 1 a sound outside them or a file that does not
// load, 2 no such folder.
string root = args.Length > 0 ? args[0] : "content";
if (args.Length > 1 || !Directory.Exists(root))
{
    Console.Error.WriteLine(args.Length > 1 ? "usage: soundcheck [content folder]" : $"soundcheck: there is no folder '{root}'");
    return 2;
}
SoundContentCheck.Result result = SoundContentCheck.Run(root);
Console.Write(SoundCheck.Table(result.Report));
foreach (ContentException p in result.Problems)
{
    Console.WriteLine(p.Message);
}
Console.WriteLine(result.Passed ? "sound check: passed" : "sound check: FAILED");
return result.Passed ? 0 : 1;
