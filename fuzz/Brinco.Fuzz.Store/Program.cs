using System.Text;
using Brinco.Engine.Storage;
using Brinco.Fuzz;

// The saved store: whatever the file holds, loading never throws, and what the store writes it reads back whole.
string folder = FuzzRun.WorkFolder("store");
string again = FuzzRun.WorkFolder("store-again");
var log = new QuietLog();
return FuzzRun.Main(args, bytes =>
{
    FuzzRun.Clear(folder);
    File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FileName), bytes);
    var store = new PreferenceStore(folder, log);
    FuzzRun.Clear(again);
    File.WriteAllText(Path.Combine(again, PreferenceStore.FileName), store.ToString(), new UTF8Encoding(false));
    var counting = new Brinco.Engine.Platform.MemoryLogSink();
    var reread = new PreferenceStore(again, counting);
    if (counting.Lines.Count > 0 || reread.Count != store.Count)
    {
        throw new InvalidOperationException($"the store's own file did not read back: {string.Join("; ", counting.Lines)}");
    }
});
