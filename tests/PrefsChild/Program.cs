using WobbleDash.Engine;

// Writes an increasing counter (and a string that grows with it) to the store at args[0], printing each
// value once the call has returned, until the parent kills the process.
Log.EchoToConsole = false;
PreferencesStore.Open(args[0]);
int start = PreferencesStore.GetInt("counter");
for (int i = start + 1; ; i++)
{
    PreferencesStore.SetString("text", new string('x', i % 500));
    PreferencesStore.SetInt("counter", i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
