using FourDays.Engine;

// Writes to a progress store the way the game does, reports each write that returned, and waits to be killed.
// Used by the store tests to prove that a killed game keeps what it wrote.
var path = args[0];
int count = int.Parse(args[1]);
var store = new SqliteStore(path);
for (int i = 0; i < count; i++)
{
    store.SetInt("level" + i, i);
    store.SetFloat("charge" + i, i + 0.5f);
    store.SetString("name" + i, "it's \"odd\"; DROP TABLE kv; --" + i);
    if (i % 10 == 9) store.Flush();
}
store.Flush();
Console.WriteLine("flushed " + count);
// These writes are left to the background writer; the parent kills us while they may still be queued.
store.SetInt("after", 1);
Console.WriteLine("ready");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
