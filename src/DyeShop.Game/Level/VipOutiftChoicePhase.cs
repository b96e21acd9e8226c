using System.Collections;

namespace DyeShop.Game.LevelFlow;

/// <summary>The VIP customer's outfit and tie: so far the level's own shirt is placed when the phase is entered, and
/// the level goes on on a tap.</summary>
public sealed class VipOutiftChoicePhase : TapToContinuePhase
{
    public override IEnumerator OnEnter()
    {
        LevelController!.LoadNewTShirtModel(LevelController.CurrentLevel?.Model);
        yield return null;
    }
}
