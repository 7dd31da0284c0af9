using System.Globalization;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Storage;

// Writes to a preference store and waits to be killed. Usage:
//   idle <path>    save some values, write more without saving, print "ready", wait for stdin to close
//   saving <path>  save a rising counter over and over, printing each value once its save returned
if (args.Length != 2 || args[0] is not ("idle" or "saving"))
{
    Console.Error.WriteLine("usage: (idle|saving) <path>");
    return 2;
}

var log = new LogConsole();
log.LineWritten += static line => Console.Error.WriteLine(line.ToString());
using var store = PreferenceStore.Open(args[1], log);

if (args[0] == "idle")
{
    store.SetInt("Coins", 1500);
    store.SetFloat("MusicVolume", 0.25f);
    store.SetString("tROASBanner", "0.0123");
    store.Save();
    store.SetInt("Coins", 9999);
    store.SetInt("Tutorial_Done", 1);
    Console.WriteLine("ready");
    Console.In.ReadToEnd();
    return 0;
}

// Bounded, in case the parent never kills it.
for (int i = 1; i <= 100_000; i++)
{
    store.SetInt("Counter", i);
    store.SetString("Note", "save " + i.ToString(CultureInfo.InvariantCulture));
    store.Save();
    Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
}

return 0;
