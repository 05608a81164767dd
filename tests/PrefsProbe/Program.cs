using System.Diagnostics;
using CargoDrive.Engine;

// Usage: PrefsProbe <dbpath> <count> [<prefix> [hold|race]]
//   hold (default): write keys <prefix>0..<prefix>(count-1) = 0..count-1, print "written", then
//                   block on stdin so the test can kill the process with everything still open.
//   race:           print "ready", wait for a line on stdin (so two probes open the file
//                   and write together), write the keys with a Flush every few writes as a frame would,
//                   close, reopen and check its own keys; exit 0 only if all of them are there.
if (args.Length < 2 || !int.TryParse(args[1], out int count) || count < 0)
{
    Console.Error.WriteLine("usage: PrefsProbe <dbpath> <count> [<prefix> [hold|race]]");
    return 64;
}
string path = args[0];
string prefix = args.Length > 2 ? args[2] : "k";
bool race = args.Length > 3 && args[3] == "race";

var keys = new string[count];
for (int i = 0; i < count; i++) keys[i] = prefix + i;

if (race)
{
    Console.WriteLine("ready");
    Console.In.ReadLine();
}

using var log = new Logger(Console.Error);
var store = new SqlitePreferenceStore(path, log);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("store is not persistent");
    return 2;
}

var watch = Stopwatch.StartNew();
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < count; i++)
{
    store.SetInt(keys[i], i);
    if (race && i % 16 == 15 && store.IsDirty) store.Flush();
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
watch.Stop();
Console.Error.WriteLine($"{count} writes in {watch.Elapsed.TotalMilliseconds:F1} ms, {allocated} bytes allocated");
Console.WriteLine("written");

if (!race)
{
    Console.In.ReadLine();
    store.Dispose();
    return 0;
}

store.Dispose();
using var reopened = new SqlitePreferenceStore(path, log);
int missing = 0;
for (int i = 0; i < count; i++)
{
    if (reopened.GetInt(keys[i], -1) != i) missing++;
}
if (missing > 0)
{
    Console.Error.WriteLine($"{missing} of {count} keys missing after reopen");
    return 3;
}
return 0;
