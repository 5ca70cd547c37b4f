using Brinco.Engine.Content;
using Brinco.Engine.Scenes;
using Brinco.Fuzz;

// The build list of scenes.
// Loaded at the first input: the instrumented assemblies may run only once the fuzzer's shared memory is mapped.
LoadedGame? loaded = null;
string folder = FuzzRun.WorkFolder("buildlist");
string path = Path.Combine(folder, BuildListLoader.FileName);
return FuzzRun.Main(args, bytes =>
{
    LoadedGame game = loaded ??= LoadedGame.Load();
    File.WriteAllBytes(path, bytes);
    ContentContext context = game.Context(folder);
    ContentTargets.LoadOne(context, () => new BuildListLoader().Load(context, path));
});
