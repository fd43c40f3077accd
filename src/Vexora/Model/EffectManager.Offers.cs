using Engine;
using Game.Model.Effects;

namespace Game.Model;

public partial class EffectManager
{
    const string RealmBoundPrefix = "effect.realm";

    /// <summary>The rule each realm brings with it; realms missing here bring none.</summary>
    static readonly IReadOnlyDictionary<int, string> RealmBoundEffects = new Dictionary<int, string>
    {
        [(int)Realms.Type.Second] = EF_Realm_NormalOneMoveSleep.ID,
        [(int)Realms.Type.Third] = EF_Realm_Every15thAtomGlitch.ID,
        [(int)Realms.Type.Fourth] = EF_Realm_DyingMark.ID,
        [(int)Realms.Type.Fifth] = EF_Realm_NormalOneMoveSleep.ID,
        [(int)Realms.Type.Sixth] = EF_Realm_PlusSpawnsDark.ID,
        [(int)Realms.Type.Seventh] = EF_Realm7_NormalSleep.ID,
    };

    /// <summary>Realm rules are never offered: their ids start with "effect.realm".</summary>
    public static bool IsRealmBoundEffectId(string? effectID) =>
        !string.IsNullOrEmpty(effectID) && effectID.StartsWith(RealmBoundPrefix, StringComparison.Ordinal);

    /// <summary>The known effects of the ids, in the given order; unknown ids are skipped.</summary>
    public List<Effect> GetEffectsFromIDs(IEnumerable<string> effectIDs)
    {
        var result = new List<Effect>();
        foreach (var id in effectIDs)
            if (GetEffectById(id) is { } effect) result.Add(effect);
        return result;
    }

    /// <summary>The realm's own rule, or empty text. The seed does not change the answer.</summary>
    public string GetRealmBoundEffectForRealm(int realm, int seed) =>
        RealmBoundEffects.TryGetValue(realm, out var id) ? id : "";

    /// <summary>
    /// Up to three distinct effects offered on opening the realm, drawn by weight without
    /// repetition. Effects stacked to their limit and realm rules are left out. The draw uses the
    /// game's random source; the seed takes no part in it.
    /// </summary>
    public List<string> GetRandomEffectsIDsForRealm(int realm, int seed)
    {
        var registered = Vexora.Shared.gs.RegisteredEffects;
        var bag = new List<string>();
        foreach (var (id, effect) in available_effects)
        {
            int count = registered.TryGetValue(id, out var state) ? state.ActiveCount : 0;
            if (effect.maxUse != -1 && count >= effect.maxUse) continue;
            if (IsRealmBoundEffectId(id)) continue;
            foreach (var (r, weight) in effect.GetRealmRates())
            {
                if (r != realm) continue;
                for (int i = 0; i < weight; i++) bag.Add(id);
                break;
            }
        }
        var result = new List<string>(3);
        while (result.Count < 3 && bag.Count > 0)
        {
            string pick = bag[RandomSource.Range(0, bag.Count)];
            result.Add(pick);
            bag.RemoveAll(id => id == pick);
        }
        return result;
    }
}
