using Game.Model.Effects;

namespace Game.Model;

/// <summary>
/// The registry of all effects and the bridge between them and the running game. Owned by the model.
/// </summary>
public partial class EffectManager
{
    readonly OrderedDictionary<string, Effect> available_effects = new();

    public EffectManager()
    {
        foreach (var effect in CreateCatalogue()) available_effects[effect.id] = effect;
    }

    /// <summary>One instance of each effect class, in catalogue order.</summary>
    static IEnumerable<Effect> CreateCatalogue() =>
    [
        new EF_MorePlusChance(),
        new EF_LessPlusChance(),
        new EF_MoreMinusChance(),
        new EF_MoleculesFusionMultiplier_1_5x(),
        new EF_ScoreMultiplierForFusionOutcome1_5x(),
        new EF_HigherChanceOfSpawningBoardAtoms(),
        new EF_SpawnChanceOfPlusWhen18Atoms33p(),
        new EF_Allow21AtomsOnBoard(),
        new EF_ResetAllToolCooldowns(),
        new EF_ScoreMultiplier2xIf2EqualNumberFusionInRow(),
        new EF_50p_ChanceOffAdding2MolsInFirstFuse(),
        new EF_BoardAtomsSpawnAlsoIncludeMolecules(),
        new EF_OnConvertedAttachesValueAsMoleculeToRandomAtom(),
        new EF_OnMoleculeAttachAdds1More(),
        new EF_ThreeOrMoreFusions2xMultiplier(),
        new EF_GlitchFusion10xGlobalMultiplier(),
        new EF_2XMultiplierIfNextFusionHasHigherValues(),
        new EF_PlusGets2MoleculesIfPlacedWithoutFusion(),
        new EF_Excitation(),
        new EF_DecreaserDestroysAdjacentPlus(),
        new EF_EveryFusionAddsOneMoleculeToOutcome(),
        new EF_ThreePartFusionOutcomePlus2(),
        new EF_IncreaserAddsFiveMolecules(),
        new EF_ThreeStepFusionSpawnsAdjacentMinus(),
        new EF_ReduceSpawnRange(),
        new EF_HigherMimicChance(),
        new EF_HigherIncreaserChance(),
        new EF_LowAtomCountScoreMultiplier(),
        new EF_ChainFusion3MoleculesToNeighbours(),
        new EF_Every50SmallestNormalDelete(),
        new EF_Realm_DyingMark(),
        new EF_Realm_Every15thAtomGlitch(),
        new EF_Realm_NormalOneMoveSleep(),
        new EF_Realm7_NormalSleep(),
        new EF_Realm_PlusSpawnsDark(),
        new EF_Realm_NoSpawningMinus(),
        new EF_EveryFusionAdds3MoleculesToOutcome(),
        new EF_PlusGets5MoleculesIfPlacedWithoutFusion(),
        new EF_Excitation_II(),
        new EF_IncreaserAddsTenMolecules(),
        new EF_MoleculesFusionMultiplier_2x(),
        new EF_LowAtomCountScoreMultiplier_II(),
        new EF_4XMultiplierIfNextFusionHasHigherValues(),    ];

    /// <summary>Puts an instance under its id, replacing the catalogue's; for tests that need an effect's behaviour.</summary>
    internal void SetEffect(Effect effect) => available_effects[effect.id] = effect;

    public Effect? GetEffectById(string id) => id != null && available_effects.TryGetValue(id, out var e) ? e : null;

    public List<string> GetAllEffectIDs() => available_effects.Keys.ToList();

    public List<Effect> GetAllEffects() => available_effects.Values.ToList();

    /// <summary>The value after every active effect that subscribes to the key has transformed it, in registration order.</summary>
    public double GetVal(string valueID, double baseValue, Vexora model)
    {
        var registered = model.gs.RegisteredEffects;
        if (registered.Count == 0) return baseValue;
        double value = baseValue;
        foreach (var id in registered.Keys.ToArray())
        {
            var effect = GetActiveEffect(id, model);
            if (effect == null || !effect.SubscribedValues.Contains(valueID)) continue;
            if (!registered.TryGetValue(id, out var state)) continue;
            var values = state.Values ?? new Dictionary<string, float>();
            for (int i = 0; i < state.ActiveCount; i++)
                effect.ApplyToValue(valueID, ref value, model, ref values);
            state.Values = values;
            registered[id] = state;
        }
        return value;
    }

    /// <summary>The shared effect when it is registered in the game and not bound to another realm.</summary>
    public Effect? GetActiveEffect(string effectID, Vexora model)
    {
        if (!model.gs.RegisteredEffects.TryGetValue(effectID, out var state)) return null;
        if (!available_effects.TryGetValue(effectID, out var effect)) return null;
        return state.RealmBound == -1 || state.RealmBound == model.GetCurrentRealm() ? effect : null;
    }

    /// <summary>The condition answer of one registered effect; the realm binding is not consulted.</summary>
    public bool ApplyEffect(string effectID, Vexora model)
    {
        if (!model.gs.RegisteredEffects.TryGetValue(effectID, out var state)) return false;
        if (!available_effects.TryGetValue(effectID, out var effect)) return false;
        var values = state.Values ?? new Dictionary<string, float>();
        bool answer = effect.ConditionMet(model, ref values);
        state.Values = values;
        model.gs.RegisteredEffects[effectID] = state;
        return answer;
    }

    /// <summary>Registers or stacks an effect; <see cref="int.MinValue"/> leaves the realm binding as it is.</summary>
    public void RegisterEffect(string effectID, Vexora model, int boundRealm)
    {
        var registered = model.gs.RegisteredEffects;
        var known = GetEffectById(effectID);
        if (registered.TryGetValue(effectID, out var state))
        {
            if (known == null || known.maxUse == -1 || state.ActiveCount < known.maxUse)
                state.ActiveCount++;
            registered[effectID] = state;
        }
        else
        {
            state = new GameState.EffectState();
            registered[effectID] = state;
            known?.OnRegistered(model);
        }
        if (boundRealm != int.MinValue && registered.TryGetValue(effectID, out state))
            state.RealmBound = boundRealm;
    }

    /// <summary>Forwards a model event to every active effect once (the stack count does not repeat events).</summary>
    public void OnGameEvent(Vexora.Event gameEvent)
    {
        var model = Vexora.Shared;
        var registered = model.gs.RegisteredEffects;
        if (registered.Count == 0) return;
        foreach (var id in registered.Keys.ToArray())
        {
            var effect = GetActiveEffect(id, model);
            if (effect == null || !registered.TryGetValue(id, out var state)) continue;
            var values = state.Values ?? new Dictionary<string, float>();
            effect.EventTriggered(gameEvent, ref values);
            state.Values = values;
            registered[id] = state;
        }
    }
}
