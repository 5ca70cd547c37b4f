using Brinco.Engine.Animation;
using Brinco.Engine.Content;
using Brinco.Fuzz;

// Animation controllers, whose clips name the game's sprites.
// Loaded at the first input: the instrumented assemblies may run only once the fuzzer's shared memory is mapped.
LoadedGame? loaded = null;
string folder = FuzzRun.WorkFolder("controllers");
string path = Path.Combine(folder, "Fuzz" + AnimatorControllerLoader.Ending);
return FuzzRun.Main(args, bytes =>
{
    LoadedGame game = loaded ??= LoadedGame.Load();
    File.WriteAllBytes(path, bytes);
    ContentContext context = game.Context(folder);
    ContentTargets.LoadOne(context, () => new AnimatorControllerLoader().Load(context, path));
});
