using Brinco.Engine.Content;
using Brinco.Engine.Scenes;
using Brinco.Fuzz;

// Scene files, read and bound against the game's whole content, as the game checks each scene at load.
// Loaded at the first input: the instrumented assemblies may run only once the fuzzer's shared memory is mapped.
LoadedGame? loaded = null;
string folder = FuzzRun.WorkFolder("scenes");
string path = Path.Combine(folder, "Fuzz" + SceneFileLoader.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    LoadedGame game = loaded ??= LoadedGame.Load();
    File.WriteAllBytes(path, bytes);
    ContentContext context = game.Context(folder);
    var loader = new SceneFileLoader(game.Registry, game.Templates);
    ContentTargets.LoadOne(context, () => loader.Load(context, path));
    // The content library runs finishers unguarded: whatever escapes one stops the game.
    ((IContentFinisher)loader).Finish(context);
});
