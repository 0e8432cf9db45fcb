using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Plays the first moments of a large level out of sight, once per run, while the first screens
/// show: three of every item kind are built (a few kinds a frame), fall onto a floor of their own
/// far from every camera, step in the physics for a while and go. The first level then builds and
/// steps its heap in code that has run already (compiled, its templates and meshes made), however
/// large it is, instead of paying for all of it in its first frames.
/// </summary>
public sealed class HeapWarmUp : Behaviour
{
    public const string ObjectName = "HeapWarmUp";

    /// <summary>Logged once the heap has gone.</summary>
    public const string DoneLine = "Heap warm-up: done";

    /// <summary>The item templates, one per kind (as the level's spawner has them).</summary>
    public Template[] kinds = Array.Empty<Template>();

    private const int KindsPerFrame = 6;
    private const int StepFrames = 40;
    private const int Copies = 3;
    private const float Spacing = 2.5f;

    /// <summary>Far below and aside of every scene's view and light.</summary>
    private static readonly Vector3 Place = new(4000, -4000, 4000);

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(kinds.Length * Copies));
        var floor = new SceneObject("Floor", Transform);
        floor.Transform.Position = Place;
        floor.AddComponent<BoxCollider>().Size = new Vector3(side * Spacing + 4, 1, side * Spacing + 4);
        int made = 0;
        for (int k = 0; k < kinds.Length; k++)
        {
            for (int copy = 0; copy < Copies; copy++, made++)
            {
                var obj = Objects.Instantiate(kinds[k], Transform);
                obj.Transform.Position = Place + new Vector3((made % side - side / 2f) * Spacing, 2 + copy, (made / side - side / 2f) * Spacing);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(made * 0.7f, made * 1.3f, made * 0.4f);
                obj.AddComponent<PlayerItem>().id = k;
            }
            if (k % KindsPerFrame == KindsPerFrame - 1) yield return null;
        }
        for (int f = 0; f < StepFrames; f++) yield return null;
        Log.Debug($"{DoneLine} ({made} items built and stepped out of sight)");
        Objects.Destroy(SceneObject);
    }
}
