using System.Collections;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Scenes;

/// <summary>The selfie's stand-in card: on entering, the customer puts on the finished shirt, as the selfie does, so
/// she wears it in the shop until the next customer comes; the level goes on on a tap.</summary>
public sealed class WearShirtCard : TapToContinuePhase
{
    public override IEnumerator OnEnter()
    {
        // The controller enters its phases, having given itself to each of them first.
        LevelController!.WearShirtOnGirl();
        yield return null;
    }
}
