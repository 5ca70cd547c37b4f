using Brinco.Engine.Content;
using Brinco.Engine.Scenes;
using Brinco.Fuzz;

// Template files, declared and built against the game's whole content.
// Loaded at the first input: the instrumented assemblies may run only once the fuzzer's shared memory is mapped.
LoadedGame? loaded = null;
string folder = FuzzRun.WorkFolder("templates");
string path = Path.Combine(folder, "Fuzz" + TemplateLoader.FileEnding);
return FuzzRun.Main(args, bytes =>
{
    LoadedGame game = loaded ??= LoadedGame.Load();
    File.WriteAllBytes(path, bytes);
    ContentContext context = game.Context(folder);
    var loader = new TemplateLoader(new TemplateBuilder(game.Registry));
    ContentTargets.LoadOne(context, () => loader.Load(context, path));
    ((IContentFinisher)loader).Finish(context);
});
