using Barnstack.Engine.Storage;

namespace Barnstack.StoreProbe;

/// <summary>
/// Opens the store in the folder given as the only argument, commits "committed" = 1, buffers
/// "buffered" = 2 without committing, prints "ready" and sleeps until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Barnstack.StoreProbe FOLDER");
            return 2;
        }

        var store = PreferencesStore.Open(args[0]);
        store.SetInt("committed", 1);
        store.Commit();
        store.SetInt("buffered", 2);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
