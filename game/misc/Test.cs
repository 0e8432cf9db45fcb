using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>Draws a straight row of points along x as red debug lines in a debug overlay pass.</summary>
public class Test : Behaviour
{
    // The behaviour's tuning values, kept with their names and defaults as the scene content knows them; the drawing reads none.
#pragma warning disable CS0414, IDE0051, IDE0052
    private float a = 1;
    private float b = 1;
    private float c = 1;
#pragma warning restore CS0414, IDE0051, IDE0052
    private readonly Vector3[] points = new Vector3[11];

    /// <summary>The overlay pass of a debug view.</summary>
    public void OnDrawGizmos()
    {
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i / 10f, 0, 0);
        for (int i = 1; i < points.Length; i++) DebugLines.Draw(points[i - 1], points[i], new Color(1, 0, 0, 1));
    }
}
