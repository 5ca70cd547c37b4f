/*
 * Tests three checks on content: ContentWalk's listing of a folder that holds symbolic links,
 * JsonDuplicateKeys' search for a repeated key, and ProblemLimit's cap on the problems listed per
 * file. The walk tests run on a real temporary folder tree, built and deleted around each test,
 * while the others work in memory. Expected messages are written out in full or up to their first
 * semicolon, so rewording them in the engine means changing them here.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Scenes;

namespace Brinco.Engine.Tests.Content;

/// <summary>
/// The tests link to Unix paths such as / and /etc/passwd. The attribute informs the platform
/// analyzer and does not itself skip the tests at run time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ContentWalkTests : IDisposable
{
    /// <summary>
    /// The content folder sits one level below the temporary directory, so Dispose must delete the
    /// parent to leave nothing behind.
    /// </summary>
    private readonly string root = Path.Combine(Directory.CreateTempSubdirectory("brinco-walk-").FullName, "content");

    public ContentWalkTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "art"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "art", "a.art"), "");
    }

    /// <summary>
    /// The recursive delete removes a symbolic link itself and does not descend into its target,
    /// which matters because one test links to /.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    [Fact]
    public void Links_inside_the_folder_are_followed_once_and_links_out_or_round_are_named_and_not()
    {
        File.CreateSymbolicLink(Path.Combine(root, "templates", "same.art"), Path.Combine(root, "art", "a.art"));
        // A relative target is resolved from the link's own folder, so this leads from templates
        // back to the content root, the "(.)" in the expected message.
        Directory.CreateSymbolicLink(Path.Combine(root, "templates", "loop"), "..");
        Directory.CreateSymbolicLink(Path.Combine(root, "art", "root"), "/");
        File.CreateSymbolicLink(Path.Combine(root, "art", "passwd.art"), "/etc/passwd");
        // Each link names the other; a link may be made before its target exists.
        File.CreateSymbolicLink(Path.Combine(root, "art", "x.art"), "y.art");
        File.CreateSymbolicLink(Path.Combine(root, "art", "y.art"), "x.art");

        ContentWalk.Result walk = ContentWalk.Files(root);

        // Both names of the one file are listed: a file reached through a link is not dropped as a
        // repeat, unlike a folder.
        Assert.Equal([Path.Combine(root, "art", "a.art"), Path.Combine(root, "templates", "same.art")], walk.Files);
        // Only the text before the first semicolon is compared, and sorting makes the order of
        // reporting irrelevant.
        Assert.Equal(
            [
                "art/passwd.art: a link to /etc/passwd, outside the content folder",
                "art/root: a link to /, outside the content folder",
                "art/x.art: a link (to y.art) that goes round in a loop",
                "art/y.art: a link (to x.art) that goes round in a loop",
                "templates/loop: a link to a folder the walk has already been through (.)",
            ],
            walk.Problems.Select(p => $"{p.File}: {p.Problem.Split(';')[0]}").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_link_to_a_folder_inside_is_walked_under_the_links_name()
    {
        Directory.CreateDirectory(Path.Combine(root, "shared"));
        File.WriteAllText(Path.Combine(root, "shared", "b.art"), "");
        Directory.CreateSymbolicLink(Path.Combine(root, "linked"), Path.Combine(root, "shared"));

        ContentWalk.Result walk = ContentWalk.Files(root);

        // The folder is walked once: through whichever of its two names comes first.
        Assert.Equal(2, walk.Files.Count);
        // The two files are a.art and b.art under one folder name; the other name gives the single
        // problem.
        Assert.Single(walk.Problems);
    }
}

public class JsonDuplicateKeysTests
{
    [Theory]
    [InlineData("""{ "a": 1, "a": 2 }""", "$", "a")]
    [InlineData("""{ "objects": [ { "name": "x" }, { "fields": { "speed": 1, "speed": 1 } } ] }""", "$.objects[1].fields", "speed")]
    [InlineData("""{ "legend": { "a b": { "k": 1, "k": 2 } } }""", "$.legend['a b']", "k")]
    [InlineData("""[ [ { "x": 1 } ], { "y": { "z": 1, "z": 2 } } ]""", "$[1].y", "z")]
    public void A_key_given_twice_is_named_by_the_objects_path(string json, string path, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // JsonDocument keeps both properties when a key repeats, so the parse succeeds and the
        // search can find them. The path names the object that holds the key, not the key itself.
        Assert.Equal((path, key), JsonDuplicateKeys.First(doc.RootElement));
        ContentException ex = Assert.Throws<ContentException>(() => JsonLimits.Parse(System.Text.Encoding.UTF8.GetBytes(json), "scenes/x.scene.json"));
        Assert.Equal($"scenes/x.scene.json: {path}: the key \"{key}\" is given twice in this object; a key is given once", ex.Message);
    }

    [Theory]
    [InlineData("""{ "a": { "k": 1 }, "b": { "k": 2 } }""")]
    [InlineData("""[ { "k": 1 }, { "k": 2 } ]""")]
    [InlineData("""{ "a": 1, "A": 2 }""")]
    public void The_same_key_in_different_objects_is_no_duplicate(string json)
    {
        // The row with "a" and "A" shows that keys are compared with case.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Null(JsonDuplicateKeys.First(doc.RootElement));
    }
}

public class ProblemLimitTests
{
    [Fact]
    public void Past_the_limit_a_file_has_one_line_counting_the_rest_and_bounding_again_keeps_the_count()
    {
        var problems = new List<ContentException>();
        for (int i = 0; i < 250; i++)
        {
            problems.Add(new ContentException("scenes/big.scene.json", $"$.rows[{i}]", "bad"));
            if (i < 3)
            {
                problems.Add(new ContentException("scenes/small.scene.json", $"$.rows[{i}]", "bad"));
            }
        }

        List<ContentException> once = ProblemLimit.Bounded(problems);
        // The input now holds the summary line as well; it must keep saying 150 and not be counted
        // as one more problem.
        List<ContentException> twice = ProblemLimit.Bounded(once);

        // 100 listed and one summary line for the big file, plus all 3 of the small one, make 104.
        // The summary is the last, at index 103, and counts 250 - 100 = 150.
        Assert.Equal(ProblemLimit.PerFile + 1 + 3, once.Count);
        Assert.Equal("scenes/big.scene.json: $: and 150 more problem(s) in this file, not listed (only the first 100 are)", once[ProblemLimit.PerFile + 3].Message);
        Assert.Equal(once.Select(p => p.Message), twice.Select(p => p.Message));
    }
}
