using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The tutorial overlay: a full-screen panel whose children are numbered tooltip pages. While it is
/// up the level clock stands still; page 4 also blocks item taps. Its tooltip camera draws the
/// highlight layer over it.
/// </summary>
public class TooltipBlocker : Behaviour
{
    /// <summary>The page that keeps item taps off until the player closes it.</summary>
    public const int BlockingPage = 4;

    /// <summary>Page <paramref name="id"/>: the overlay's child of that position; null past the last.</summary>
    public SceneObject? Page(int id) => id >= 0 && id < Transform.ChildCount ? Transform.GetChild(id).SceneObject : null;

    /// <summary>The template of the overlay itself.</summary>
    public const string Template = "HelpBlocker";

    public const string CameraTemplate = "TooltipCam";
    public const string LevelCamera = "3DCam";

    // The guide page on screen now (a booster's first use, a level feature's introduction); the next
    // guide waits for it to close, so two never show one over the other. A new run forgets it: an
    // overlay of an earlier run is never closed, and would hold every guide back.
    private static TooltipBlocker? guideShown;

    internal static void ResetStatics() => guideShown = null;

    /// <summary>True while a guide page opened by <see cref="OpenGuide"/> is up.</summary>
    public static bool GuideUp => guideShown.Alive();

    /// <summary>
    /// Opens a guide overlay as <see cref="Open"/> does, not closable by a tap until its page is up;
    /// the caller waits for <see cref="GuideUp"/> to fall first.
    /// </summary>
    public static TooltipBlocker? OpenGuide(int page, int delayMs, string whatIsLost) =>
        guideShown = Open(page, delayMs, destroyonclick: false, whatIsLost)?.GetComponent<TooltipBlocker>();

    /// <summary>When true the first press anywhere closes the overlay.</summary>
    public bool destroyonclick;
    private SceneObject? cam;

    /// <summary>
    /// The continue buttons; pressing one closes the overlay. The pages are switched as a whole, so
    /// each page that offers a way out carries its own.
    /// </summary>
    public Button?[] continuebtn = Array.Empty<Button?>();

    /// <summary>The tooltip camera of the last shown page (null until a page is shown).</summary>
    public SceneObject? Cam => cam;

    /// <summary>True once a page is on screen (a delayed page is not yet).</summary>
    public bool PageShown { get; private set; }

    /// <summary>True when the player closed the overlay after its page was shown: the page was seen.</summary>
    public bool ClosedSeen { get; private set; }

    protected override void OnEnable()
    {
        foreach (var button in continuebtn)
            button?.AddListener(Close);
        InGameHeader.RaiseTooltipActive(true);
    }

    protected override void OnDisable()
    {
        InGameHeader.RaiseTooltipActive(false);
        ObjectSelector.blockinput = false;
    }

    protected override void Update()
    {
        if (!destroyonclick || !Input.PointerDown) return;
        // The press closes the page before any button under it sees a release: it sounds as a button's would.
        SoundEffects.Play(UiEvents.ClickSound);
        Close();
    }

    private void Close()
    {
        ClosedSeen = PageShown;
        Objects.Destroy(SceneObject);
    }

    /// <summary>
    /// Opens an overlay under the in-game header's parent and shows <paramref name="page"/> after <paramref name="delayMs"/>;
    /// <paramref name="destroyonclick"/>, when given, is set before the page is shown. Returns the overlay's object, or null
    /// when the content lacks the template (<paramref name="whatIsLost"/> says what the player then goes without).
    /// </summary>
    public static SceneObject? Open(int page, int delayMs, bool? destroyonclick, string whatIsLost)
    {
        if (Resources.FindTemplate(Template) is null)
        {
            Log.Error($"Template \"{Template}\" is missing; {whatIsLost}");
            return null;
        }
        var header = GameManager.instance.Alive() ? GameManager.instance!.gameheader : null;
        if (!header.Alive()) Log.Warning($"No in-game header to hang the tooltip overlay (page {page}) under");
        var obj = Objects.Instantiate(Template, header.Alive() ? header!.Transform.Parent : null);
        if (obj.GetComponent<TooltipBlocker>() is { } blocker)
        {
            if (destroyonclick is { } close) blocker.destroyonclick = close;
            blocker.ShowTooltip(page, delayMs);
        }
        else Log.Error($"Template \"{Template}\" has no TooltipBlocker");
        return obj;
    }

    /// <summary>Shows page <paramref name="id"/> after <paramref name="delayshow"/> ms of real time (0: within this call).</summary>
    public void ShowTooltip(int id, int delayshow) => StartFreeRoutine(Show(id, delayshow));

    private IEnumerator Show(int id, int delayshow)
    {
        if (delayshow > 0) yield return Wait.Ms(delayshow);
        if (!this.Alive()) yield break;

        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = default;
            rect.OffsetMin = default;
            rect.OffsetMax = default;
        }

        if (id < 0 || id >= Transform.ChildCount)
            Log.Error($"TooltipBlocker: there is no page {id} ({Transform.ChildCount} pages)");
        for (int i = 0; i < Transform.ChildCount; i++)
            Page(i)!.SetActive(i == id);
        if (id == BlockingPage) ObjectSelector.blockinput = true;
        PageShown = true;

        if (Resources.FindTemplate(CameraTemplate) is null)
        {
            Log.Error($"TooltipBlocker: template \"{CameraTemplate}\" is missing; the highlight layer stays under the overlay");
            yield break;
        }
        cam = Objects.Instantiate(CameraTemplate);
        var levelCamera = SceneManager.Active.Find(LevelCamera)?.GetComponent<Camera>();
        if (levelCamera is null) yield break;
        InGameHeader.camdata = levelCamera;
        if (cam.GetComponent<Camera>() is { } overlay)
        {
            levelCamera.Stack.Add(overlay);
            LookThrough(overlay, levelCamera);
        }
        else Log.Error($"TooltipBlocker: template \"{CameraTemplate}\" has no camera");
    }

    /// <summary>An overlay draws from its own pose: give it the level camera's, so highlighted objects stay where they are.</summary>
    private static void LookThrough(Camera overlay, Camera levelCamera)
    {
        overlay.Transform.Position = levelCamera.Transform.Position;
        overlay.Transform.Rotation = levelCamera.Transform.Rotation;
        overlay.FieldOfView = levelCamera.FieldOfView;
        overlay.Framing = levelCamera.Framing;
        overlay.Near = levelCamera.Near;
        overlay.Far = levelCamera.Far;
    }
}
