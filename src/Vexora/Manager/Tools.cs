/*
 * Builds each listed tool once, when Shared is first read, and keeps them by id in list order, so
 * lookups and listings hand out the same objects.
 */
namespace Game.Manager;

/// <summary>The catalogue of all tools, found by id. One instance, made on first use.</summary>
public class Tools
{
    static Tools? shared;
    public static Tools Shared => shared ??= new Tools();

    readonly OrderedDictionary<string, Tool> toolsDict = new();

    Tools() => InitializeTools();

    void InitializeTools()
    {
        Tool[] all =
        [
            new PolarizedGlassesTool(),
            new QuantumDiceTool(),
            new BlackholeBinTool(),
            new AdecayScissorsTool(),
            new DimensionalSuitcaseTool(),
            new CounterfeitFiftyTool(),
            new WaveCollapseTool(),
            new NeglectedBatteryTool(),
            new MolecularTapeTool(),
            new SketchyClockTool(),
            new GlazedConductorTool(),
            new BackupDiskTool(),
            new BubblyCoolingTool(),
            new ZappingRemoteTool(),
        ];
        // The indexer overwrites, so a repeated id would silently replace the earlier tool.
        foreach (var tool in all) toolsDict[tool.Id] = tool;
    }

    public Tool? GetToolById(string id) => id != null && toolsDict.TryGetValue(id, out var tool) ? tool : null;

    /// <summary>
    /// Copies into a new list, so reordering the result leaves the catalogue as it was.
    /// </summary>
    public List<Tool> GetAllTools() => toolsDict.Values.ToList();
}
