using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Draws a straight row of points along x as red debug lines in a debug overlay pass.</summary>
public class Test : Behaviour
{
#pragma warning disable CS0414 // tuning values, not read
    private float a = 1;
    private float b = 1;
    private float c = 1;
#pragma warning restore CS0414
    private readonly Vector3[] points = new Vector3[11];

    /// <summary>The overlay pass of a debug view.</summary>
    public void OnDrawGizmos()
    {
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i / 10f, 0, 0);
        for (int i = 1; i < points.Length; i++) DebugLines.Draw(points[i - 1], points[i], new Color(1, 0, 0, 1));
    }
}
