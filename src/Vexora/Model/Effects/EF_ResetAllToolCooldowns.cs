/*
 * Readies the tools once, at registration, by rewriting the move count at which each can be used
 * again. ActiveTools maps a tool id to that move, so setting it to the current MoveCount ends the
 * wait.
 */
using Game.Debug;
using Game.Manager;

namespace Game.Model.Effects;

/// <summary>Every equipped tool is ready at once when the effect is chosen.</summary>
public class EF_ResetAllToolCooldowns : Effect
{
    public static readonly string ID = "effect.reset_all_tool_cooldowns";

    public EF_ResetAllToolCooldowns()
    {
        id = ID;
        rarity = EffectRarity.Uncommon;
        maxUse = 1;
        realms = Span(2, 9);
    }

    public override void OnRegistered(Vexora model)
    {
        var tools = model.gs.ActiveTools;
        // ToArray takes a snapshot of the keys, so the loop does not enumerate the collection it
        // writes to.
        foreach (var toolId in tools.Keys.ToArray()) tools[toolId] = model.gs.MoveCount;
    }

    public override bool Test(Vexora model)
    {
        EffectTestKit.Fresh(model, EffectTestKit.Normals(1, 2, 3), "", null);
        var gs = model.gs;
        gs.MoveCount = 7;
        gs.ActiveTools[PolarizedGlassesTool.ID] = gs.MoveCount + 50;
        gs.ActiveTools[QuantumDiceTool.ID] = gs.MoveCount + 30;
        // Registration comes after the tools are set, because the reset reaches only entries
        // present at that moment. The waits until moves 57 and 37 must both shrink to move 7.
        model.em.RegisterEffect(ID, model, int.MinValue);
        TestUtils.AssertTrue(gs.ActiveTools[PolarizedGlassesTool.ID] <= gs.MoveCount, "tool1 cd");
        TestUtils.AssertTrue(gs.ActiveTools[QuantumDiceTool.ID] <= gs.MoveCount, "tool2 cd");
        return true;
    }
}
