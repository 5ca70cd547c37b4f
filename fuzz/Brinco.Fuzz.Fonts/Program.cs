using Brinco.Engine.Art;
using Brinco.Fuzz;

// Pixel fonts, beside the game's own font (a font may derive from another by name).
string root = FuzzRun.WorkFolder("fonts");
Directory.CreateDirectory(Path.Combine(root, "fonts"));
File.Copy(Path.Combine(FuzzRun.ContentRoot(), "fonts", "pixel" + FontLoader.FileEnding), Path.Combine(root, "fonts", "pixel" + FontLoader.FileEnding));
string path = Path.Combine(root, "fonts", "fuzz" + FontLoader.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    File.WriteAllBytes(path, bytes);
    ContentTargets.LoadFolder(root, ArtContent.AddLoaders);
});
