using Brinco.Engine.Art;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Fuzz;

// Sound effects: their parameters read and the sound synthesised.
string root = FuzzRun.WorkFolder("sounds");
Directory.CreateDirectory(Path.Combine(root, "sounds"));
string path = Path.Combine(root, "sounds", "fuzz" + SoundEffectLoader.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    File.WriteAllBytes(path, bytes);
    ContentTargets.LoadFolder(root, ArtContent.AddLoaders);
});
