using System.Globalization;
using Brinco.Engine.Storage;

namespace Brinco.StoreWriter;

/// <summary>
/// Writes generation after generation of a store, each one consistent in itself, and prints each
/// generation's number once it is flushed, until the parent kills it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Brinco.StoreWriter FOLDER");
            return 2;
        }
        var store = new PreferenceStore(args[0]);
        int generation = store.GetInt("generation");
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            store.SetFloat("half", generation * 0.5f);
            store.SetInt("slot" + (generation % 40).ToString(CultureInfo.InvariantCulture), generation);
            store.Flush();
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
