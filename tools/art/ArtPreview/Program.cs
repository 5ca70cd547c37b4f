/*
 * Loads a content folder into a world and writes what it finds to an output folder: one PNG per
 * sprite sheet and per font, the atlas if there is one, a WAV per sound clip, and a mock scene if
 * the sky sprite exists. The assets all come from the world that LoadAll fills, so loading has to
 * come first. Load problems are only counted and printed, and the export carries on with whatever
 * was loaded.
 */
using Brinco.Engine.Art;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;

// Renders every sheet (its frames side by side, enlarged), the fonts and the atlas to PNG files, to look at the art.
// dotnet run --project tools/art/ArtPreview -- [content folder] [output folder] [scale]
string root = args.Length > 0 ? args[0] : "content";
string outDir = args.Length > 1 ? args[1] : "/tmp/brinco-art";
// Invariant culture reads the number the same way on every machine; text that is not an integer
// throws before anything is written.
int scale = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4;
Directory.CreateDirectory(outDir);

var log = new MemoryLogSink(new ConsoleLogSink());
var world = new World(new WorldOptions { Log = log });
var library = new ContentLibrary();
// The loaders go into the library before LoadAll, which relies on them to read the art.
ArtContent.AddLoaders(library);
var watch = System.Diagnostics.Stopwatch.StartNew();
IReadOnlyList<ContentException> problems = library.LoadAll(world, root);
Console.WriteLine($"art, fonts, sounds and atlas loaded in {watch.ElapsedMilliseconds} ms");
Console.WriteLine($"{problems.Count} problems");

var bySheet = new SortedDictionary<string, List<Sprite>>(StringComparer.Ordinal);
foreach (string name in world.Assets.NamesOf<Sprite>())
{
    // The part before the first slash names the sheet: "tiles/sky" goes to "tiles", and a name
    // without a slash becomes a sheet of its own.
    int slash = name.IndexOf('/', StringComparison.Ordinal);
    string sheet = slash < 0 ? name : name[..slash];
    if (!bySheet.TryGetValue(sheet, out List<Sprite>? list))
    {
        bySheet[sheet] = list = [];
    }
    list.Add(world.Assets.Get<Sprite>(name)!);
}
foreach ((string sheet, List<Sprite> sprites) in bySheet)
{
    // Ordinal order compares character by character, so "run_10" comes before "run_2".
    sprites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    Image img = Preview.Sheet(sprites, scale);
    File.WriteAllBytes(Path.Combine(outDir, sheet + ".png"), PngEncoder.Encode(img));
    Console.WriteLine($"{sheet}: {sprites.Count} frames");
}
foreach (string fontName in world.Assets.NamesOf<BitmapFont>())
{
    BitmapFont font = world.Assets.Get<BitmapFont>(fontName)!;
    string[] lines =
    [
        "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        "abcdefghijklmnopqrstuvwxyz",
        "0123456789 .,:;!?¿¡'\"()[]+-*/=%&#<>_@",
        "áéíóúüñ ÁÉÍÓÚÜÑ ¿Qué tal? ¡Olé!",
        "Mejor tiempo: 12.34  Monedas: 7",
    ];
    Image img = Preview.Text(font, lines, scale);
    File.WriteAllBytes(Path.Combine(outDir, "font_" + fontName + ".png"), PngEncoder.Encode(img));
}
if (world.Assets.Get<Texture>(AtlasFinisher.AtlasName) is { } atlas)
{
    File.WriteAllBytes(Path.Combine(outDir, "atlas.png"), PngEncoder.Encode(atlas.Image));
    Console.WriteLine($"atlas {atlas.Image.Width}x{atlas.Image.Height}");
}
foreach (string clipName in world.Assets.NamesOf<Brinco.Engine.Audio.SoundClip>())
{
    Brinco.Engine.Audio.SoundClip clip = world.Assets.Get<Brinco.Engine.Audio.SoundClip>(clipName)!;
    int peak = 0;
    foreach (short s in clip.Samples)
    {
        // Widening to int matters because Math.Abs on the short value -32768 throws. That sample
        // gives 32768, which integer division still reports as 100%.
        peak = Math.Max(peak, Math.Abs((int)s));
    }
    File.WriteAllBytes(Path.Combine(outDir, clipName + ".wav"), Wav.Encode(clip));
    Console.WriteLine($"sound {clipName}: {clip.Length:0.000} s at {clip.SampleRate} Hz, peak {peak * 100 / 32767}%");
}
// Mock.Compose dereferences this sprite unchecked, so the mock is skipped without it.
if (world.Assets.Get<Sprite>("tiles/sky") is not null)
{
    Image mock = Mock.Compose(world.Assets);
    var big = new Image(mock.Width * 2, mock.Height * 2);
    for (int y = 0; y < big.Height; y++)
    {
        for (int x = 0; x < big.Width; x++)
        {
            // Halving with integer division repeats each mock pixel as a 2x2 block, independent of
            // the scale argument.
            big[x, y] = mock[x / 2, y / 2];
        }
    }
    File.WriteAllBytes(Path.Combine(outDir, "mock_world1.png"), PngEncoder.Encode(big));
}
