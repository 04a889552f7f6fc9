using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;

namespace Pelvaro.Game.Menu;

/// <summary>The rules screen; its back button and the back key return to the menu.</summary>
public sealed class HowToPlay : Behaviour
{
    public void btnBack() => Context.Scenes.LoadScene(SceneIndex.Menu);

    public override void Update()
    {
        if (Platform.HasBackKey && Platform.IsBackKeyHeld) btnBack();
    }
}
