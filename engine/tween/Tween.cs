using System.Numerics;

namespace Pellimoor.Engine;

/// <summary>
/// Timed moves and scalings of scene objects, configured by named arguments (see <see cref="TweenArgs"/>):
/// <code>Tween.MoveTo(obj, Tween.Args("y", 2f, "time", 0.5f, "easeType", EaseType.EaseInCubic, "islocal", true));</code>
/// Only the given axes are written; the others are left to whoever else moves the object. Move
/// tweens work on the world position, or on the local position with "islocal" (for UI objects the
/// local position is the anchored position); scale tweens always work on the local scale. A tween
/// counts frame time from the frame after it was started, pauses while its object is inactive,
/// ends when the object is destroyed, and is replaced by a new tween of the same kind (move or
/// scale) on the same object. Without "easeType" the ease is <see cref="DefaultEase"/>.
/// </summary>
public static class Tween
{
    /// <summary>The ease used when the arguments name none: a quick start with a soft landing.</summary>
    public const EaseType DefaultEase = EaseType.EaseOutExpo;

    public const float DefaultTime = 1f;

    internal static readonly IFrameSystem System = new Runner();

    private static readonly List<Tweener> running = new();

    /// <summary>Arguments from key/value pairs: "x", 1f, "time", 0.5f, ...</summary>
    public static TweenArgs Args(params object?[] keysAndValues) => TweenArgs.Parse(keysAndValues);

    /// <summary>Moves the given axes from where they are to the given values.</summary>
    public static void MoveTo(SceneObject obj, TweenArgs args) => Start(obj, Channel.Position, Mode.To, args);

    /// <summary>Puts the given axes at the given values at once and moves them back to where they were.</summary>
    public static void MoveFrom(SceneObject obj, TweenArgs args) => Start(obj, Channel.Position, Mode.From, args);

    /// <summary>Scales the given axes from their current local scale to the given values.</summary>
    public static void ScaleTo(SceneObject obj, TweenArgs args) => Start(obj, Channel.Scale, Mode.To, args);

    /// <summary>Sets the given scale axes at once and scales them back to where they were.</summary>
    public static void ScaleFrom(SceneObject obj, TweenArgs args) => Start(obj, Channel.Scale, Mode.From, args);

    /// <summary>
    /// Adds the given amounts to the local scale and springs back to the original over "time",
    /// swinging about it with a shrinking amplitude; it ends exactly at the original. "easeType"
    /// and "loopType" do not apply. A punch that replaces a running punch springs back to the
    /// same original, so repeated punches never leave the object grown.
    /// </summary>
    public static void PunchScale(SceneObject obj, TweenArgs args) => Start(obj, Channel.Scale, Mode.Punch, args);

    /// <summary>Ends every tween of the object where it is now.</summary>
    public static void Stop(SceneObject obj)
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (ReferenceEquals(running[i].Target, obj)) running.RemoveAt(i);
    }

    public static bool IsTweening(SceneObject obj)
    {
        foreach (var t in running)
            if (ReferenceEquals(t.Target, obj)) return true;
        return false;
    }

    internal static void Reset() => running.Clear();

    private static void Start(SceneObject obj, Channel channel, Mode mode, TweenArgs args)
    {
        if (!obj.Alive())
        {
            Log.Warning($"Tween {mode} of {channel.ToString().ToLowerInvariant()} on a missing or destroyed object; ignored");
            return;
        }
        if (!args.HasAxes) Log.Warning($"Tween {mode} on '{obj.Name}' names no axis (\"x\", \"y\" or \"z\"); nothing moves");
        var loop = args.LoopType;
        if (loop == LoopType.PingPong && (args.Time <= 0 || mode == Mode.Punch))
        {
            if (mode != Mode.Punch) Log.Warning($"Tween {mode} on '{obj.Name}': ping-pong needs a time above 0; it plays once");
            loop = LoopType.None;
        }

        BuiltInSystems.Ensure();
        bool world = channel == Channel.Position && !args.IsLocal;
        var replaced = Remove(obj, channel);
        var current = Read(obj.Transform, channel, world);
        var mask = new Axes(args.X.HasValue, args.Y.HasValue, args.Z.HasValue);
        var given = new Vector3(args.X ?? 0, args.Y ?? 0, args.Z ?? 0);

        // A from-tween or punch that takes over another one returns to where the old one would
        // have come to rest, not to the passing value in between.
        var rest = current;
        if (mode != Mode.To && replaced is { Mode: not Mode.To } old && old.World == world)
            rest = old.Mask.Select(old.Rest, current);

        var t = new Tweener
        {
            Target = obj,
            Channel = channel,
            Mode = mode,
            World = world,
            Mask = mask,
            Duration = args.Time,
            Ease = args.EaseType,
            Loop = loop,
            StartFrame = Time.FrameCount,
        };
        switch (mode)
        {
            case Mode.To:
                t.From = current;
                t.To = mask.Select(given, current);
                t.Rest = t.To;
                break;
            case Mode.From:
                t.From = mask.Select(given, rest);
                t.To = rest;
                t.Rest = rest;
                Write(obj.Transform, channel, world, mask, t.From);
                break;
            case Mode.Punch:
                t.From = rest;
                t.To = rest + given; // the peak
                t.Rest = rest;
                break;
        }
        if (t.Duration <= 0)
        {
            Write(obj.Transform, channel, world, mask, t.Rest);
            return;
        }
        running.Add(t);
    }

    private static Tweener? Remove(SceneObject obj, Channel channel)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (ReferenceEquals(t.Target, obj) && t.Channel == channel)
            {
                running.RemoveAt(i);
                return t;
            }
        }
        return null;
    }

    private static Vector3 Read(Transform tf, Channel channel, bool world) =>
        channel == Channel.Scale ? tf.LocalScale : world ? tf.Position : tf.LocalPosition;

    private static void Write(Transform tf, Channel channel, bool world, Axes mask, Vector3 value)
    {
        var v = mask.Select(value, Read(tf, channel, world));
        if (channel == Channel.Scale) tf.LocalScale = v;
        else if (world) tf.Position = v;
        else tf.LocalPosition = v;
    }

    /// <summary>a·(1 − s) + b·s: exactly a at 0 and exactly b at 1, overshoots for s outside 0..1.</summary>
    private static Vector3 Blend(Vector3 a, Vector3 b, float s) => a * (1f - s) + b * s;

    private enum Channel { Position, Scale }

    private enum Mode { To, From, Punch }

    private readonly record struct Axes(bool X, bool Y, bool Z)
    {
        /// <summary>The given axes from <paramref name="given"/>, the others from <paramref name="others"/>.</summary>
        public Vector3 Select(Vector3 given, Vector3 others) =>
            new(X ? given.X : others.X, Y ? given.Y : others.Y, Z ? given.Z : others.Z);
    }

    private sealed class Tweener
    {
        public required SceneObject Target;
        public Channel Channel;
        public Mode Mode;
        public bool World;
        public Axes Mask;
        public Vector3 From, To, Rest;
        public float Duration;
        public EaseType Ease;
        public LoopType Loop;
        public double Elapsed;
        public int StartFrame;

        /// <summary>Advances by the frame time and writes the value; false when the tween is over.</summary>
        public bool Step(float dt)
        {
            const double snap = 1e-6; // frame times add up with rounding: a hair from a turn counts as the turn
            Elapsed += dt;
            var tf = Target.Transform;
            if (Loop == LoopType.PingPong)
            {
                double legs = Elapsed / Duration;
                double leg = Math.Floor(legs + snap / Duration);
                double p = Math.Max(0, legs - leg);
                if (p * Duration < snap) p = 0;
                float s = Easing.Apply(Ease, (float)(leg % 2 == 0 ? p : 1 - p));
                Write(tf, Channel, World, Mask, Blend(From, To, s));
                return true;
            }
            if (Elapsed >= Duration - snap)
            {
                Write(tf, Channel, World, Mask, Rest);
                return false;
            }
            float progress = (float)(Elapsed / Duration);
            var value = Mode == Mode.Punch
                ? Blend(From, To, Easing.Punch(progress))
                : Blend(From, To, Easing.Apply(Ease, progress));
            Write(tf, Channel, World, Mask, value);
            return true;
        }
    }

    private sealed class Runner : IFrameSystem
    {
        public void Tick()
        {
            float dt = Time.DeltaTime;
            int frame = Time.FrameCount;
            int kept = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                bool keep = !t.Target.IsDestroyed;
                if (keep && t.Target.IsLive && t.StartFrame != frame) keep = t.Step(dt);
                if (keep) running[kept++] = t;
            }
            running.RemoveRange(kept, running.Count - kept);
        }
    }
}
