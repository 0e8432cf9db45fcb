using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The first scene: the services object (ads, ad mediation, analytics, the keys' focus, with the exit overlay below
/// it so that it survives every scene load with them) and a splash for the second before "Loading".
/// </summary>
public static class BootstrapScene
{
    public const string Name = SceneNames.Bootstrap;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var services = new SceneObject("Services");
        services.AddComponent<AdsManager>();
        services.AddComponent<AdMediationManager>();
        services.AddComponent<AnalyticsLogger>();
        services.AddComponent<KeyFocus>().marker = KeyMarkers.Build("FocusRing", services, round: false);
        Objects.Instantiate(ExitOverlay.TemplateName, services.Transform);
        scene.Add(services);

        var splash = UiKit.Canvas("Splash", sortingOrder: 0);
        // The title screen's sky and name, where the title screen puts them, so the splash gives way to it smoothly.
        UiKit.Dimming(UiKit.Fill("Backdrop", splash), Palette.Powder);
        UiKit.Label("Title", splash, new Vector2(0, TitleArt.NameHeight), new Vector2(1060, 230), "Pellimoor", 170, Palette.Sunflower)
            .OutlineColor = Palette.Midnight;
        scene.Add(splash);
    }
}
