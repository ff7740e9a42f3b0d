/*
 * Setup hangs 5,000 objects, each with a Ticker, under one root and lets the first 1,000 also run
 * Loop; the first 500 of those go into targets as well, so they carry all three loads. Each Frame
 * call first sends Poke by name to the targets, then steps the host once.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Deckwalker.Engine;

namespace Deckwalker.Bench;

/// <summary>
/// One frame of a busy scene: 5,000 updating components, 1,000 running step sequences and
/// 500 calls by name.
/// </summary>
[MemoryDiagnoser]
public class EngineCoreBench
{
    private HeadlessHost host = null!;
    private GameObject[] targets = null!;
    /// <summary>
    /// Built once in Setup and passed to all 500 calls, so the allocation figures hold no cost for
    /// making the argument.
    /// </summary>
    private object payload = null!;

    public sealed class Ticker : Component
    {
        public int Ticks;
        public int Calls;

        protected override void Update() => Ticks++;

        [Handler]
        public void Poke(object? value) => Calls++;

        public IEnumerator Loop()
        {
            // The loop never ends, which keeps 1,000 sequences alive for the whole run; the yield
            // is what hands control back.
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        targets = new GameObject[500];
        var root = new GameObject("Root");
        for (int i = 0; i < 5000; i++)
        {
            var o = new GameObject("T" + i);
            o.SetParent(root);
            var t = o.AddComponent<Ticker>();
            if (i < 1000)
            {
                t.StartCoroutine(t.Loop());
            }

            if (i < 500)
            {
                targets[i] = o;
            }
        }

        payload = new Dictionary<string, object> { ["Index"] = 1 };
        host.Frame(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: 5000 updates, 1000 sequences, 500 calls by name")]
    public void Frame()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].SendMessage("Poke", payload);
        }

        host.Frame();
    }
}
