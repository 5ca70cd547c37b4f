/*
 * Feeds each fuzz input to the content library as the one music file in a scratch folder.
 */
using Brinco.Engine.Art;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Fuzz;

// Music: the score read and the loop synthesised.
string root = FuzzRun.WorkFolder("music");
Directory.CreateDirectory(Path.Combine(root, "music"));
string path = Path.Combine(root, "music", "fuzz" + MusicLoader.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    // Overwrites the previous input, so each load sees only the current one.
    File.WriteAllBytes(path, bytes);
    ContentTargets.LoadFolder(root, ArtContent.AddLoaders);
});
