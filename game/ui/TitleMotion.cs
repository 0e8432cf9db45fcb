using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// Keeps the title screen alive: the clouds drift across the sky and come round again, the ring of
/// items turns slowly about the mascot (they pass behind it at the bottom), the mascot blinks now
/// and then, and a tap on it makes it hop. Everything runs on real time.
/// </summary>
public class TitleMotion : Behaviour
{
    /// <summary>Canvas units a cloud drifts a second, and the width of sky it wraps over.</summary>
    public const float CloudSpeed = 30, SkyWidth = 1600;

    /// <summary>Degrees the ring turns a second.</summary>
    public const float RingSpeed = 9;

    /// <summary>Pictures a second that show the drift and the turn smoothly (a pixel or two a picture) while the player does nothing.</summary>
    public const int MotionFramesPerSecond = 12;

    /// <summary>Seconds between two blinks, how long a blink lasts, and how long a hop.</summary>
    public const float BlinkEvery = 2.6f, BlinkTime = 0.14f, HopTime = 0.45f;

    public RectTransform[] clouds = Array.Empty<RectTransform>();
    public RectTransform[] ringitems = Array.Empty<RectTransform>();
    public Vector2 ringradius = new(390, 320);
    public Transform[] eyes = Array.Empty<Transform>();
    public RectTransform? mascot;
    /// <summary>The mascot's smile, and the surprised mouth it shows while it hops.</summary>
    public SceneObject? smile;
    public SceneObject? surprise;
    /// <summary>The mascot's own scale, kept under the hop's squash.</summary>
    public float mascotscale = 1;

    private Vector2[] cloudHomes = Array.Empty<Vector2>();
    private Vector2 mascotHome;
    private double startedAt, hopAt = double.NegativeInfinity;

    /// <summary>Hops since the screen opened (the mascot's taps).</summary>
    public int Hops { get; private set; }

    protected override void Start()
    {
        startedAt = Time.RealTimeExact;
        cloudHomes = clouds.Select(c => c.AnchoredPosition).ToArray();
        if (mascot is not null) mascotHome = mascot.AnchoredPosition;
    }

    /// <summary>Bound to the mascot's tap area.</summary>
    public void OnMascotTap()
    {
        hopAt = Time.RealTimeExact;
        Hops++;
    }

    protected override void Update()
    {
        float t = (float)(Time.RealTimeExact - startedAt);
        // With reduced motion the clouds and the ring stand where they were built.
        float drift = ReducedMotion.On ? 0 : t;
        FrameDemand.Slow(MotionFramesPerSecond);
        for (int k = 0; k < clouds.Length && k < cloudHomes.Length; k++)
        {
            // Wraps within the sky's width about the centre, so a cloud leaving one side enters at the other.
            float x = cloudHomes[k].X + SkyWidth / 2 + CloudSpeed * (1 + 0.3f * k) * drift;
            clouds[k].AnchoredPosition = new Vector2(x % SkyWidth - SkyWidth / 2, cloudHomes[k].Y);
        }

        for (int k = 0; k < ringitems.Length; k++)
        {
            float angle = (90 + RingSpeed * drift + k * 360f / ringitems.Length) * MathF.PI / 180;
            ringitems[k].AnchoredPosition = new Vector2(MathF.Cos(angle) * ringradius.X, MathF.Sin(angle) * ringradius.Y);
            ringitems[k].Transform.LocalEulerAngles = new Vector3(0, 0, 12 * MathF.Sin(2 * drift + k));
        }

        float blink = t % BlinkEvery < BlinkTime ? 0.1f : 1;
        foreach (var eye in eyes)
            if (eye.LocalScale.Y != blink) eye.LocalScale = new Vector3(1, blink, 1);

        if (mascot is null) return;
        float h = (float)((Time.RealTimeExact - hopAt) / HopTime);
        float lift = h is >= 0 and < 1 ? 120 * MathF.Sin(MathF.PI * h) : 0;
        float squash = h is >= 0 and < 1 ? 1 + 0.12f * MathF.Sin(2 * MathF.PI * h) : 1;
        mascot.AnchoredPosition = mascotHome + new Vector2(0, lift);
        bool hopping = lift > 0;
        if (surprise is not null && surprise.ActiveSelf != hopping) surprise.SetActive(hopping);
        if (smile is not null && smile.ActiveSelf == hopping) smile.SetActive(!hopping);
        mascot.Transform.LocalScale = new Vector3(squash * mascotscale, mascotscale / squash, 1);
    }
}
