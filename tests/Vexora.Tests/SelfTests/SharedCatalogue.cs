using System.Reflection;
using Game.Model;

namespace Tests.SelfTests;

/// <summary>
/// Other tests install effects under made-up ids on the shared model's catalogue and the catalogue
/// has no way to take them out; the self-test suites read that catalogue, so put it back first.
/// </summary>
static class SharedCatalogue
{
    public static void Restore()
    {
        var field = typeof(EffectManager).GetField("available_effects", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("the effect catalogue's field was renamed; update this helper");
        var catalogue = (OrderedDictionary<string, Effect>)field.GetValue(Vexora.Shared.em)!;
        catalogue.Clear();
        foreach (var effect in new EffectManager().GetAllEffects()) catalogue[effect.id] = effect;
    }
}
