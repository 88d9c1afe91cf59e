using System.Text.Json.Nodes;
using Morvath;
using Morvath.UI;
using Engine;

namespace Zubrano;

/// <summary>The level screen's part of the state dump: booster stocks, locks and prices, the armed booster and the open pop-up (the colour-bomb meter writes its own).</summary>
public sealed class LevelScreenStateDump : Component, IStateDumpSection
{
    public void DumpState(JsonObject state)
    {
        var ui = UI.Exists ? UI.Instance.gameUI : null;
        var boosters = new JsonObject();
        foreach (var info in BoosterInfo.All)
        {
            var slot = ui?.Slot(info.Type);
            boosters[info.PressName] = new JsonObject
            {
                ["stock"] = BoosterStock.Get(info.Type),
                ["unlocked"] = info.IsUnlockedAt(LevelManager.LevelIndex),
                ["price"] = slot?.price ?? info.PriceKey.Default,
            };
        }
        state["boosters"] = boosters;
        state["selectedBooster"] = (FindObjectOfType<PlayerController>()?.selectedBooster ?? BoosterTypes.None).ToString();
        state["popup"] = ui is { Active: true } ? ui.OpenPopupName : null;
        state["popUpIsOpen"] = ui?.popUpIsOpen ?? false;
    }
}
