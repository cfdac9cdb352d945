/*
 * Times Flush on an on-disk store in its own temporary directory. Setup stores the keys once, then
 * ChangeAll runs before each iteration to give them new values outside the measured time.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>A full preference flush: 2,000 changed keys written in one transaction (target: at most 10 ms).</summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks
{
    const int KeyCount = 2000;
    readonly string[] keys = new string[KeyCount];
    string directory = "";
    PreferenceStore store = PreferenceStore.InMemory();
    int round;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        for (int i = 0; i < KeyCount; i++) keys[i] = "storage." + i.ToString(CultureInfo.InvariantCulture) + ".amount";
        directory = Path.Combine(Path.GetTempPath(), "timberhush-bench-" + Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(directory);
        ChangeAll();
        store.Flush();
    }

    [IterationSetup]
    public void ChangeAll()
    {
        // A new round changes both kinds of value: from round 1 to 2, key 4 goes from 2004 to 4004
        // and key 5 from 3.5 to 4.5.
        round++;
        for (int i = 0; i < KeyCount; i++)
        {
            if ((i & 1) == 0) store.SetInt(keys[i], round * KeyCount + i);
            else store.SetFloat(keys[i], round + i * 0.5f);
        }
    }

    /// <summary>
    /// One call per iteration, since a second Flush would follow no new changes.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public bool Flush2000ChangedKeys() => store.Flush();

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        try { Directory.Delete(directory, recursive: true); }
        catch (IOException) { }
    }
}
