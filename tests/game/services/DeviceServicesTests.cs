/*
 * Checks what the game hands to the device and the player: shared text on the clipboard, toasts,
 * web links and saved preferences. Each test calls AdsManager or Prefs inside a ServicesRun and
 * reads the effect from the clipboard, Toast or run.Urls, which records links as they are opened.
 */
using Pellimoor.Engine;
using Pellimoor.Sdk;
using Pellimoor.Tests.Support;
using RGame;

namespace Pellimoor.Tests.Game.Services;

[Collection("Engine")]
public class DeviceServicesTests
{
    [Fact]
    public void ShareTextsGoToTheClipboard_AndAToastSaysSo()
    {
        using var run = new ServicesRun(new GameSettings { storePageUrl = "https://store.test/pellimoor" });
        run.Ads.Share();
        Assert.Equal("Are you Expert in Pin Game? get this challenge!\nhttps://store.test/pellimoor", DeviceServices.Clipboard.GetText());
        run.Ads.NativeShare();
        Assert.Equal("Pellimoor https://store.test/pellimoor", DeviceServices.Clipboard.GetText());
        Assert.True(Log.Contains("Share Game Via.."));
        // One toast for each of the two share calls; neither of them opens a link.
        Assert.Equal(new[] { DeviceServices.ShareToast, DeviceServices.ShareToast }, Toast.Shown);
        Assert.Empty(run.Urls.Opened);
    }

    [Fact]
    public void ToastsStayThreeAndAHalfSeconds_LaterOnesBelow_OverflowWaitsForAPlace()
    {
        using var run = new ServicesRun();
        // Asks for one toast more than fit, so the last has to wait.
        for (int i = 1; i <= Toast.MaxVisible + 1; i++) run.Ads.ToastMessage($"toast {i}");
        Assert.Equal(Enumerable.Range(1, Toast.MaxVisible).Select(i => $"toast {i}"), Toast.Visible);
        var views = UiLayout.Collect().Where(d => d.Graphic is Text t && t.Value.StartsWith("toast")).ToList();
        Assert.True(views[0].Center.Y > views[1].Center.Y, "a later toast shows below the earlier one");

        run.Host.StepSeconds(3.4);
        Assert.Equal(Toast.MaxVisible, Toast.Visible.Count);
        // 3.4 s falls short of the 3.5 s and 3.6 s is past it. The waiting toast starts its own
        // 3.5 s only when it gets a place, so it is still there now and gone after another 3.6 s.
        run.Host.StepSeconds(0.2);
        Assert.Equal(new[] { $"toast {Toast.MaxVisible + 1}" }, Toast.Visible);
        run.Host.StepSeconds(3.6);
        Assert.Empty(Toast.Visible);
    }

    /// <summary>
    /// Only the https link opens; an empty setting and a script address are both ignored.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("javascript:alert(1)", 0)]
    [InlineData("https://store.test/pellimoor/rate", 1)]
    public void RateMeOpensOnlyAConfiguredWebLink(string link, int opened)
    {
        using var run = new ServicesRun(new GameSettings { storeRatingUrl = link });
        run.Ads.RateMe();
        Assert.Equal(opened, run.Urls.Opened.Count);
    }

    [ImmutableFact]
    public void AStoreThatCannotBeWritten_IsToldToThePlayerOnce()
    {
        using var run = new ServicesRun();
        run.Host.Step();
        // The folder refuses writes only inside this block; leaving it lifts the flag, so the
        // later save can succeed. Two values are set here to show that repeated failures still
        // give a single toast.
        using (ImmutableFlag.On(AppPaths.DataDir))
        {
            Prefs.SetInt("TM_Coins", 40);
            Prefs.SetInt("TM_Coins", 50);
            run.Host.Step();
            Assert.Equal(new[] { AdsManager.ProgressNotSavedToast }, Toast.Visible);
        }
        run.Host.StepSeconds(1.1); // past the store's first pause before a new try
        Prefs.SetInt("TM_Coins", 60);
        Assert.False(Prefs.SavingFails);
    }

    [Fact]
    public void DeletePrefsClearsEveryKey()
    {
        using var run = new ServicesRun();
        Prefs.SetString("mgpptx1", "done");
        Prefs.SetInt("TM_Coins", 40);
        AdsManager.DeletePrefs();
        Assert.False(Prefs.HasKey("mgpptx1"));
        Assert.False(Prefs.HasKey("TM_Coins"));
    }
}
