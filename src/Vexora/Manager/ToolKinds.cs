using Game.Model;

namespace Game.Manager;

/// <summary>Swaps two ring atoms.</summary>
public sealed class PolarizedGlassesTool : Tool
{
    public static readonly string ID = "tool.swap_two_atoms";
    public override string Id => ID;
    public override string ActionID => SwapAtomsAction.ID;
    public override int CoolDown => 50;
    public override string SpriteBaseName => "glasses";
}

/// <summary>Shuffles the ring.</summary>
public sealed class QuantumDiceTool : Tool
{
    public static readonly string ID = "tool.rearrange_all_atoms_random";
    public override string Id => ID;
    public override string ActionID => RearrangeAtomsAction.ID;
    public override int CoolDown => 30;
    public override string SpriteBaseName => "dice";
}

/// <summary>Takes one atom off the ring.</summary>
public sealed class BlackholeBinTool : Tool
{
    public static readonly string ID = "tool.remove_one_atom";
    public override string Id => ID;
    public override string ActionID => RemoveAtomAction.ID;
    public override int CoolDown => 60;
    public override string SpriteBaseName => "bin";
}

/// <summary>Lowers one atom's number by one.</summary>
public sealed class AdecayScissorsTool : Tool
{
    public static readonly string ID = "tool.reduce_atom_number_by_1";
    public override string Id => ID;
    public override string ActionID => ReduceNumberAction.ID;
    public override int CoolDown => 40;
    public override string SpriteBaseName => "scissors";
}

/// <summary>Swaps the centre atom for the next one.</summary>
public sealed class DimensionalSuitcaseTool : Tool
{
    public static readonly string ID = "tool.respawn_center_atom";
    public override string Id => ID;
    public override string ActionID => RespawnMiddleAction.ID;
    public override int CoolDown => 40;
    public override string SpriteBaseName => "suitcase";
}

/// <summary>Puts a rainbow atom in the centre.</summary>
public sealed class CounterfeitFiftyTool : Tool
{
    public static readonly string ID = "tool.spawn_rainbow_atom";
    public override string Id => ID;
    public override string ActionID => RainbowAtomAction.ID;
    public override int CoolDown => 70;
    public override string SpriteBaseName => "counterfeit";
}

/// <summary>Fuses all atoms of the lowest number.</summary>
public sealed class WaveCollapseTool : Tool
{
    public static readonly string ID = "tool.fuse_all_lowest_value_atoms";
    public override string Id => ID;
    public override string ActionID => FuseAtomsOfLowestValue.ID;
    public override int CoolDown => 200;
    public override string SpriteBaseName => "wave";
}

/// <summary>Queues three plus atoms.</summary>
public sealed class NeglectedBatteryTool : Tool
{
    public static readonly string ID = "tool.spawn_3_plus_atoms";
    public override string Id => ID;
    public override string ActionID => Spawn3PlusAction.ID;
    public override int CoolDown => 80;
    public override string SpriteBaseName => "battery";
}

/// <summary>Adds six molecules to an atom.</summary>
public sealed class MolecularTapeTool : Tool
{
    public static readonly string ID = "tool.add_6_molecules_to_atom";
    public override string Id => ID;
    public override string ActionID => AddMoleculesAction.ID;
    public override int CoolDown => 60;
    public override string SpriteBaseName => "tape";
}

/// <summary>Stores a ring atom and later brings it back; shows the stored atom while it holds one.</summary>
public sealed class SketchyClockTool : Tool
{
    public static readonly string ID = "tool.store_retrieve_atom";
    public override string Id => ID;
    public override string ActionID => IsStoring ? RetrieveAtomAction.ID : StoreAtomAction.ID;
    public override int CoolDown => 80;
    public override string SpriteBaseName => "clock";

    static bool IsStoring => Game.OtherData.ContainsKey(StoreAtomAction.ID);

    /// <summary>While an atom is stored: "atom:" and its saved form, which the views draw as that atom.</summary>
    public override string GetSpriteKey()
    {
        var stored = StoreAtomAction.ReadStored(Game, out _);
        return stored != null ? "atom:" + Game.OtherData[StoreAtomAction.ID] : ID;
    }

    /// <summary>Storing leaves the tool ready; only bringing the atom back starts the cooldown.</summary>
    public override void ToolUsed()
    {
        if (!IsStoring) base.ToolUsed();
    }
}

/// <summary>Moves every normal atom towards the average.</summary>
public sealed class GlazedConductorTool : Tool
{
    public static readonly string ID = "tool.equalize_all_atom_values";
    public override string Id => ID;
    public override string ActionID => EqualizerAction.ID;
    public override int CoolDown => 70;
    public override string SpriteBaseName => "conductor";
}

/// <summary>Copies half of one atom's molecules to another.</summary>
public sealed class BackupDiskTool : Tool
{
    public static readonly string ID = "tool.copy_atom_molecules";
    public override string Id => ID;
    public override string ActionID => MoleculeCopierAction.ID;
    public override int CoolDown => 100;
    public override string SpriteBaseName => "disc";
}

/// <summary>Sorts the ring by number.</summary>
public sealed class BubblyCoolingTool : Tool
{
    public static readonly string ID = "tool.sort_atoms_by_value";
    public override string Id => ID;
    public override string ActionID => SortAtomsAction.ID;
    public override int CoolDown => 100;
    public override string SpriteBaseName => "drink";
}

/// <summary>Passive: the game starts in the first realm.</summary>
public sealed class ZappingRemoteTool : Tool
{
    public static readonly string ID = "tool.start_at_realm_2";
    public override string Id => ID;
    public override string ActionID => SkipFirstRealm.ID;
    public override int CoolDown => 100;
    public override string SpriteBaseName => "remote";
}
