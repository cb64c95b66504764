/*
 * Setup fills one host with objects whose rotation, scale and position are driven by three
 * separate mechanisms, none of which finishes, so each OneFrame call advances the same population
 * from where the last step left it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>One headless frame of 1,000 objects, each with an updating component, a running sequence and a tween.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameHost _host = null!;

    private sealed class Spinner : Component
    {
        public override void Update() => transform.localRotation += 90f * Time.deltaTime;
    }

    private static IEnumerator Pulse(Transform t)
    {
        // Created once and yielded on every pass, so the loop adds no new wait object to the
        // measured allocations.
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            t.localScale = t.localScale * 1.01f;
            yield return null;
            yield return wait;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _host = new GameHost();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("obj" + i);
            var s = go.AddComponent<Spinner>();
            s.StartCoroutine(Pulse(go.transform));
            // Integer division spreads the targets over 40 columns and 25 rows: object 41 heads
            // for (1, 1, 0).
            go.transform.DOMove(new System.Numerics.Vector3(i % 40, i / 40, 0), 2f).SetLoops(-1, LoopType.Yoyo);
        }
        _host.Run(10);
    }

    [Benchmark]
    public void OneFrame() => _host.Step(1f / 60f);
}
