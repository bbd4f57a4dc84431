using System.Numerics;
using Client.Tests.Frame;
using Engine;

namespace Client.Tests.View;

/// <summary>An effect that carries its own lobby and battle sizes takes the one of the scene it is made in.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ScaleModifierTests : ClientFrame
{
    [Theory]
    [InlineData("lobby", 0.25f)]
    [InlineData("battle", 3f)]
    [InlineData("title", 1f)]
    public void An_effect_takes_the_size_of_the_scene_it_is_made_in(string scene, float scale)
    {
        switch (scene)
        {
            case "lobby": client.uiControl.LoadUIWorld(); break;
            case "battle": client.uiControl.LoadUIBattle(); break;
            default: client.uiControl.LoadUITitle(); break;
        }
        try
        {
            // Made inactive so both sizes are set before it wakes, as on a template.
            var effect = new GameObject("FX_Sized");
            effect.SetActive(false);
            var modifier = effect.AddComponent<ScaleModifier>();
            modifier.lobbyScale = 0.25f;
            modifier.battleScale = 3f;
            effect.SetActive(true);

            Assert.Equal(new Vector3(scale), effect.transform.localScale);
        }
        finally
        {
            client.uiControl.uiScene!.Destroy();
        }
    }
}
