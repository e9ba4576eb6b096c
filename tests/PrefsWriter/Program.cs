using Brizan.Engine;

// Writes a counter to a preferences file as fast as it can and prints each value once it is on disk,
// so that a test can kill it at any moment and check what survived.
// With "--folder DIR" it opens DIR as the game does (taking the folder's lock); when another process holds the
// folder it prints "IN USE", writes nothing and exits with 3.
Log.WriteToConsole = false;
IPreferencesStore store;
if (args.Length == 2 && args[0] == "--folder")
{
    var files = PlayerFiles.Open(args[1]);
    if (files.FolderInUse)
    {
        Console.WriteLine("IN USE");
        return 3;
    }
    store = files.Store;
}
else
{
    store = new FilePreferencesStore(args[0]);
}
for (int i = store.GetInt("COUNTER", 0) + 1; ; i++)
{
    store.SetInt("COUNTER", i);
    store.SetFloat("HALF", i / 2f);
    if (store.Flush()) Console.WriteLine(i);
}
