using Brinco.Engine.Art;
using Brinco.Fuzz;

// Text-art sheets, drawn with the game's palette and packed into the atlas.
string root = FuzzRun.WorkFolder("art");
Directory.CreateDirectory(Path.Combine(root, "art"));
File.Copy(Path.Combine(FuzzRun.ContentRoot(), "art", "brinco.palette"), Path.Combine(root, "art", "brinco.palette"));
string path = Path.Combine(root, "art", "fuzz" + ArtSheetLoader.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    File.WriteAllBytes(path, bytes);
    ContentTargets.LoadFolder(root, ArtContent.AddLoaders);
});
