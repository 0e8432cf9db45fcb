using Pellimoor.Content;
using Pellimoor.Engine;
using Pellimoor.Tests.Support;

namespace Pellimoor.Tests.Content;

[Collection("Engine")]
public class SceneListTests
{
    /// <summary>The command line checks --scene against the list before anything starts: it names every scene the content makes.</summary>
    [Fact]
    public void TheSceneListIsWhatTheContentRegisters()
    {
        using var app = new TestApp(GameContent.Register, GameContent.FirstScene);
        Assert.Equal(GameContent.Scenes.Order(), SceneManager.Names.Order());
        Assert.Equal(GameContent.FirstScene, GameContent.Scenes[0]);
    }
}
