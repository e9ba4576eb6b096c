using Brizan.Engine;

// Writes a counter to a preferences file as fast as it can and prints each value once it is on disk,
// so that a test can kill it at any moment and check what survived.
Log.WriteToConsole = false;
var store = new FilePreferencesStore(args[0]);
for (int i = store.GetInt("COUNTER", 0) + 1; ; i++)
{
    store.SetInt("COUNTER", i);
    store.SetFloat("HALF", i / 2f);
    if (store.Flush()) Console.WriteLine(i);
}
