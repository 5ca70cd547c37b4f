/*
 * Runs NewLevel.Create against a throwaway copy of the content folder, so the shipped scenes are
 * never written to. The constructor copies the content and Dispose deletes it; xUnit builds a new
 * instance for each case, so every case starts from the shipped build list. The tests then read
 * the results back from disk through build.json, the content check and SceneDocument.
 */
using Brinco.Engine.Editing;
using Brinco.Game.Editing;

namespace Brinco.Game.Tests.Editing;

public sealed class NewLevelTests : IDisposable
{
    /// <summary>
    /// The copy sits one folder below the unique temporary directory, which is why Dispose deletes
    /// the parent of this path.
    /// </summary>
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("brinco-newlevel-").FullName, "content");

    public NewLevelTests() => CopyFolder(GameSetup.FindContentRoot(), root);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    private string Scenes => Path.Combine(root, "scenes");

    private List<string> BuildList() =>
        [.. System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Scenes, "build.json")))!["scenes"]!.AsArray().Select(n => n!.GetValue<string>())];

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_new_level_passes_the_content_check_and_takes_its_place_in_the_build_list(int at)
    {
        List<string> before = BuildList();
        NewLevel.Create(Scenes, "Sandbox", at);

        var report = GameSetup.CheckContent(root, []);
        Assert.Empty(report.Problems.Select(p => p.Message));
        List<string> expected = [.. before];
        // A place past the end means last: 99 is cut to before.Count, while 0 puts the new level
        // first.
        expected.Insert(Math.Min(at, before.Count), "Sandbox");
        Assert.Equal(expected, BuildList());

        SceneDocument doc = SceneDocument.Open(Path.Combine(Scenes, "Sandbox.scene.json"));
        // OfType drops the objects for which TemplateOf gives null, so this fixes the templates
        // and their order but allows other objects between them.
        Assert.Equal(["Player", "CameraRig", "Goal"], Enumerable.Range(0, doc.ObjectCount).Select(doc.TemplateOf).OfType<string>());
        TileLayer ground = doc.TileLayers()[0];
        Assert.Equal('T', doc.Pick(ground, new Cell(5, 1)));
    }

    [Fact]
    public void A_painted_new_level_with_a_coin_still_passes_the_check()
    {
        string path = NewLevel.Create(Scenes, "Sandbox", 99);
        SceneDocument doc = SceneDocument.Open(path);
        TileLayer ground = doc.TileLayers()[0];
        doc.FillRectangle(ground, new Cell(15, 0), new Cell(18, 1), '.'); // a gap
        doc.PlaceTemplate("Coin", new System.Numerics.Vector2(16.5f, 4f));
        // The content check reads the folder, so edits held only in the document would go
        // unchecked.
        doc.Save();
        Assert.Empty(GameSetup.CheckContent(root, []).Problems.Select(p => p.Message));
    }

    [Theory]
    [InlineData("World1")]
    [InlineData("../Outside")]
    [InlineData("")]
    public void A_name_that_exists_or_leaves_the_folder_is_refused_and_nothing_is_written(string name)
    {
        string buildBefore = File.ReadAllText(Path.Combine(Scenes, "build.json"));
        string[] filesBefore = Directory.GetFiles(Scenes);
        // Any exception type will do; what matters is that the build list and the file names stay
        // as they were.
        Assert.ThrowsAny<Exception>(() => NewLevel.Create(Scenes, name, 3));
        Assert.Equal(buildBefore, File.ReadAllText(Path.Combine(Scenes, "build.json")));
        Assert.Equal(filesBefore, Directory.GetFiles(Scenes));
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create the folder it copies into.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to));
        }
        // GetDirectories does not list the starting folder itself.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to));
        }
    }
}
