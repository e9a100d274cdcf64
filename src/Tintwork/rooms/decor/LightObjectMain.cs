using System.Collections;
using Easel;

namespace Tintwork;

/// <summary>
/// Marquee bulbs: four lit bulbs chase round the frame, six apart, while the sign they frame pulses
/// between two colours.
/// </summary>
public sealed class LightObjectMain : Component
{
    public const float StepSeconds = 0.1f;
    public const int Spacing = 6;
    public const int Runners = 4;

    public Entity[] lights = [];
    public Material? sprite;
    public Color c1 = Color.White;
    public Color c2 = Color.White;

    private readonly int[] _positions = StartPositions();

    // A plain loop: the query it replaces compiled the framework's generic code inside the home's build.
    private static int[] StartPositions()
    {
        var positions = new int[Runners];
        for (var i = 0; i < Runners; i++)
            positions[i] = i * Spacing;
        return positions;
    }

    /// <summary>The bulbs lit by the last step of the chase.</summary>
    public IReadOnlyList<int> Lit => _positions;

    public void StartTheLights()
    {
        StartRoutine(Chase());
        StartRoutine(Pulse());
    }

    private IEnumerator Chase()
    {
        foreach (var bulb in lights)
            bulb.Transform.Parent?.Entity.SetActive(true);
        if (lights.Length == 0)
            yield break;
        while (true)
        {
            Step();
            yield return new WaitForSeconds(StepSeconds);
        }
    }

    /// <summary>Each runner moves on one bulb, wrapping at the end of the frame; exactly the runners' bulbs are lit.</summary>
    public void Step()
    {
        if (lights.Length == 0)
            return;
        for (var i = 0; i < Runners; i++)
        {
            _positions[i]++;
            if (_positions[i] >= lights.Length)
                _positions[i] = 0;
        }
        for (var b = 0; b < lights.Length; b++)
            lights[b].SetActive(Array.IndexOf(_positions, b) >= 0);
    }

    private IEnumerator Pulse()
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (sprite is not null)
                sprite.Color = Color.Lerp(c1, c2, PingPong(elapsed, 1f));
            yield return null;
        }
    }

    public static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        return m <= length ? m : 2f * length - m;
    }
}
