using System.Globalization;
using Brinco.Engine.Storage;

namespace Brinco.StoreWriter;

/// <summary>
/// Writes generation after generation of a store, each one consistent in itself, as the game
/// does: a frame-end flush every generation (handed to the store's writer thread), and every
/// few generations a save that waits for the disk, after which the generation's number is
/// printed. It runs until the parent kills it.
/// </summary>
public static class Program
{
    private const int SaveEvery = 8;
    private const int Slots = 40;
    private const int Filler = 300;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Brinco.StoreWriter FOLDER");
            return 2;
        }
        var store = new PreferenceStore(args[0]);
        // Enough keys that a write takes a while, so kills often land inside one.
        for (int i = 0; i < Filler; i++)
        {
            store.SetInt("filler" + i.ToString(CultureInfo.InvariantCulture), i);
        }
        int generation = store.GetInt("generation");
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            store.SetFloat("half", generation * 0.5f);
            store.SetInt("slot" + (generation % Slots).ToString(CultureInfo.InvariantCulture), generation);
            store.Flush();
            if (generation % SaveEvery == 0)
            {
                if (!store.Save())
                {
                    Console.Error.WriteLine("the store could not be saved");
                    return 1;
                }
                Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
    }
}
