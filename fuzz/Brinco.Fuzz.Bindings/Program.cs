using System.Reflection;
using Brinco.Fuzz;

// The player's bindings file, laid over the shipped bindings as the game does at start: loading never throws.
// The loader is internal to the desktop program; it is reached by name so the program exposes nothing for this.
MethodInfo load = Assembly.Load("Brinco").GetType("Brinco.Desktop.Devices.Bindings", throwOnError: true)!
    .GetMethod("Load", BindingFlags.Public | BindingFlags.Static)
    ?? throw new MissingMethodException("Bindings.Load");
var loadBindings = (Func<string, string, Action<string>, object>)Delegate.CreateDelegate(typeof(Func<string, string, Action<string>, object>), load);
string data = FuzzRun.WorkFolder("bindings");
string settings = Path.Combine(data, "settings");
string content = FuzzRun.ContentRoot();
return FuzzRun.Main(args, bytes =>
{
    FuzzRun.Clear(data);
    Directory.CreateDirectory(settings);
    File.WriteAllBytes(Path.Combine(settings, "bindings.json"), bytes);
    _ = loadBindings(data, content, static _ => { });
});
