using Brinco.Engine.Art;
using Brinco.Fuzz;

// Palettes, through a small art sheet of the game's that draws with the palette.
string root = FuzzRun.WorkFolder("palettes");
Directory.CreateDirectory(Path.Combine(root, "art"));
File.Copy(Path.Combine(FuzzRun.ContentRoot(), "art", "objects" + ArtSheetLoader.FileEnding), Path.Combine(root, "art", "objects" + ArtSheetLoader.FileEnding));
string path = Path.Combine(root, "art", "brinco" + PaletteFiles.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    File.WriteAllBytes(path, bytes);
    ContentTargets.LoadFolder(root, ArtContent.AddLoaders);
});
