/*
 * Writes a content folder with one damaged file, loads it through the scene loaders and checks
 * that exactly one problem comes back, with the file and place in its message. Where the build
 * list itself is intact, an undamaged scene beside the damaged file must still load. Each case
 * runs in its own temporary folder, removed in Dispose().
 */
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Scenes;
using Brinco.Engine.Tests.Core;
using Brinco.Engine.Tests.Storage;

namespace Brinco.Engine.Tests.Scenes;

/// <summary>Scene, template and build-list files whose bytes are damaged: each is a content error with its file, never a crash.</summary>
public sealed class DamagedContentFileTests : IDisposable
{
    /// <summary>
    /// Well-formed as a whole; one case cuts it in half to get a file that ends too early.
    /// </summary>
    private const string Good = """{ "objects": [ { "name": "Hero", "tag": "Player", "components": [ { "type": "Counter" } ] } ] }""";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, byte[], string> Damaged { get; } = new()
    {
        { "scenes/Level.scene.json", Bytes("""{ "objects": [ { "name": "H"""u8, [0xC3, 0x28], """ero" } ] }"""u8), "Level.scene.json: $: expected UTF-8 text; the byte 0xC3 at line 1, byte 28 is not" },
        { "scenes/Level.scene.json", Bytes("""{ "objects": [ { "tag": "Pla"""u8, [0xED, 0xA0, 0x80], """yer" } ] }"""u8), "expected UTF-8 text; the byte 0xED" },
        { "scenes/Level.scene.json", Bytes("{\n  \"objects\": [\n    { \"name\": \"ok\" },\n    { \"name\": \""u8, [0xFF], "\" }\n  ]\n}"u8), "at line 4, byte 16 is not" },
        { "templates/Shot.template.json", Bytes("""{ "root": { "name": "Sh"""u8, [0xFF], """ot" } }"""u8), "Shot.template.json: $: expected UTF-8 text" },
        { "scenes/build.json", Bytes("""{ "scenes": ["Le"""u8, [0xC0, 0xAF], """vel"] }"""u8), "build.json: $: expected UTF-8 text" },
        { "scenes/Level.scene.json", Bytes(Good[..(Good.Length / 2)]), "Level.scene.json: $" },
        { "scenes/Level.scene.json", new byte[300], "Level.scene.json: $: not valid JSON (line 1, byte 1)" },
        { "scenes/Level.scene.json", Bytes("""{ "objects": [ { "name": 12, "tag": ["Player"] } ] }"""u8), "Level.scene.json: $.objects[0].name" },
        { "scenes/Level.scene.json", Bytes("""{ "objects": [ { "components": { "type": "Counter" } } ] }"""u8), "Level.scene.json: $.objects[0].components: expected an array" },
        { "scenes/Level.scene.json", Bytes("""{ "objects": [ { "position": [1e400, 0, 0] } ] }"""u8), "Level.scene.json: $.objects[0].position" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_content_file_is_a_content_error_naming_the_file_and_the_rest_loads(string file, byte[] bytes, string problem)
    {
        // The damaged file is written last because it may be build.json itself and must then
        // replace the good list.
        Write("scenes/build.json", """{ "scenes": ["Level", "Other"] }"""u8);
        Write("scenes/Other.scene.json", """{ "objects": [ { "name": "Fine" } ] }"""u8);
        Write(file, bytes);
        var log = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = log, RethrowExceptions = true });
        var registry = new ComponentRegistry();
        registry.Register<Counter>();
        var library = new ContentLibrary();
        // No rules are passed, so a list naming a Level that has no file, as in the template case,
        // adds no second problem.
        SceneContent.AddLoaders(library, registry);

        IReadOnlyList<ContentException> problems = library.LoadAll(world, folder.Path);

        ContentException ex = Assert.Single(problems);
        Assert.True(ex.Message.Contains(problem, StringComparison.Ordinal), ex.Message);
        // With a damaged build list the check is left out, as the list that names Other cannot be
        // read.
        if (!file.EndsWith("build.json", StringComparison.Ordinal))
        {
            world.Scenes.LoadNow("Other");
            Assert.NotNull(world.Find("Fine"));
        }
    }

    private void Write(string relative, ReadOnlySpan<byte> bytes)
    {
        string path = Path.Combine(folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes.ToArray());
    }

    private static byte[] Bytes(ReadOnlySpan<byte> a) => a.ToArray();

    /// <summary>
    /// The bad bytes come as a separate array because a u8 literal can only hold text that is valid
    /// UTF-8.
    /// </summary>
    private static byte[] Bytes(ReadOnlySpan<byte> a, byte[] bad, ReadOnlySpan<byte> b) => [.. a, .. bad, .. b];

    private static byte[] Bytes(string s) => System.Text.Encoding.UTF8.GetBytes(s);
}
