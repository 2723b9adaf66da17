using WobbleDash.Engine;

// Writes an increasing counter (and a string that grows with it) to the store at args[0], one change of
// each a frame, printing each value once the frame's write has returned, until the parent kills the process.
Log.EchoToConsole = false;
PreferencesStore.Open(args[0]);
int start = PreferencesStore.GetInt("counter");
for (int i = start + 1; ; i++)
{
    PreferencesStore.SetString("text", new string('x', i % 500));
    PreferencesStore.SetInt("counter", i);
    PreferencesStore.Flush();
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
