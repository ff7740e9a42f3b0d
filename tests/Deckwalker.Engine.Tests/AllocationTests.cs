/*
 * Checks that a frame of a warmed-up engine allocates no bytes while 300 objects update, run a
 * coroutine and a repeating call, and receive a message. Ten frames and one round of messages run
 * first, which keeps first-use costs out of the figure.
 */
using System.Collections;

namespace Deckwalker.Engine.Tests;

public class AllocationTests
{
    private sealed class Busy : Component
    {
        public int N;

        protected override void Update() => N++;

        protected override void LateUpdate() => N++;

        [Handler]
        public void Poke(object? p) => N++;

        public IEnumerator Loop()
        {
            // One wait object is made up front and yielded again on later passes; a new one per
            // pass would be the test's own allocation and would spoil the count.
            var wait = new WaitForSeconds(0.05f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing_in_the_engine()
    {
        using var host = new HeadlessHost();
        var objects = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var o = new GameObject("B" + i);
            var b = o.AddComponent<Busy>();
            b.StartCoroutine(b.Loop());
            b.InvokeRepeating("Poke", 0f, 0.1f);
            objects.Add(o);
        }

        // A single payload serves all the sends, so passing it creates nothing new.
        object payload = "boxed once";
        host.Frame(10);
        foreach (GameObject o in objects)
        {
            o.SendMessage("Poke", payload);
        }

        long perFrame = Allocation.Least(() =>
        {
            for (int f = 0; f < 60; f++)
            {
                foreach (GameObject o in objects)
                {
                    o.SendMessage("Poke", payload);
                }

                host.Frame();
            }
        }) / 60;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
