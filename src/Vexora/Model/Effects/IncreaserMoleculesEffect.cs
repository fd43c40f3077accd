using Game.Debug;

namespace Game.Model.Effects;

/// <summary>Every atom an amplify atom raises also gains molecules. The amplify action asks for this by id.</summary>
public abstract class IncreaserMoleculesEffect : Effect
{
    protected abstract int Bonus { get; }

    protected static void Amplify(Vexora model, string? effectId)
    {
        EffectTestKit.Fresh(model, "{i:0,t:n,n:1},{i:1,t:n,n:2}", "{i:5,t:a,n:0}", effectId);
        EffectTestKit.Run(model, "insert.increaser", EffectTestKit.Gap(0));
    }

    protected static string Expected(int molecules) =>
        EffectTestKit.Format("{{i:0,t:n,n:2,m:{0},s:0}},{{i:1,t:n,n:3,m:{0},s:0}}", molecules);

    public override bool Test(Vexora model)
    {
        Amplify(model, id);
        TestUtils.AssertBoardState(model, Expected(Bonus), "", "both raised atoms should gain molecules");
        return true;
    }
}
