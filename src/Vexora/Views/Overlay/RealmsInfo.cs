/*
 * Fills an overlay with one row per realm and the rules in force in the current realm, reading the
 * running game's state from the shared model. OnShow builds the rows at zero scale, refreshes the
 * rules label and then scales the rows up, so the animation has to come after the rebuild. The
 * spawned rows live in one list that the rebuild, the animation and the teardown share. A second
 * component, RealmRows, works on its own in Update: it measures the window and picks how many
 * columns the rows need.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;

namespace Game.Views.Overlay;

/// <summary>
/// Every realm of the realm table with its state in this game (opened, with its chosen effect, or the
/// element it opens at), and the rules of the current realm.
/// </summary>
public sealed class RealmsInfo : Component, IOverlayView, IOverlayBack
{
    /// <summary>A row: "Text" (with "RealmName", "EffectName", "EffectDescriptoin") and "Atom" (with "Image", "Overlay", "Symbol", "Number").</summary>
    public Node? rowTemplate;
    /// <summary>Lists the current realm's rules in its label "Effect".</summary>
    public Node? CurrentEffect;
    public List<Node> spawnedItems = new();

    public string OverlayId => "RealmsInfo";

    public void OnShow()
    {
        RebuildItems();
        RefreshCurrentRealmBoundEffects();
        AnimateItemsAppear();
    }

    public void OnDismiss()
    {
        DestroyRows();
        CurrentEffect?.SetActive(false);
    }

    protected override void OnDestroy() => DestroyRows();

    void DestroyRows()
    {
        OverlayKit.DestroyAll(spawnedItems);
    }

    public void OnButtonPressed(string nameID)
    {
        if (nameID is "back" or "close") Close();
    }

    public void Back() => Close();

    public void Close()
    {
        OverlayKit.Play("dialog.cancel");
        OverlayController.Shared?.HideOverlay(this);
    }

    static Vexora Model => Vexora.Shared;

    public void RebuildItems()
    {
        // Old rows go before the template check, so a missing template leaves an empty list and
        // not stale rows.
        DestroyRows();
        if (rowTemplate == null) return;
        // The template serves only as a source for clones: it stays hidden while each clone is
        // switched on below.
        rowTemplate.SetActive(false);
        // Without a running game the list is empty, so every realm takes the locked branch.
        var opened = Model.gs?.openedRealms ?? new List<int>();
        var chosen = GetDisplayEffectsByRealm();
        foreach (var (realm, entry) in Realms.RealmEnterPoints)
        {
            var row = rowTemplate.Clone(rowTemplate.Parent);
            spawnedItems.Add(row);
            row.SetActive(true);
            // Rows stay invisible at zero scale until AnimateItemsAppear tweens them to 1.
            row.LocalScale = Vector3.Zero;
            row.Find("Text")?.SetActive(true);
            row.Find("Atom")?.SetActive(true);
            string name = RealmSelectionView.RealmNameKey((int)realm).Localized();
            var effectName = row.Find("Text/EffectName");
            if (opened.Contains((int)realm))
            {
                SetText(row, "Text/RealmName", name);
                effectName?.SetActive(true);
                if (chosen.TryGetValue(realm, out var effect))
                {
                    SetText(row, "Text/EffectName", (effect.id + ".name").Localized());
                    SetText(row, "Text/EffectDescriptoin", (effect.id + ".desc").Localized());
                    if (effectName?.GetComponent<Label>() is { } label) label.Color = RealmSelectionView.RarityColor(effect.rarity);
                }
                else
                {
                    SetText(row, "Text/EffectName", "realm.info.no_effect".Localized());
                    SetText(row, "Text/EffectDescriptoin", "");
                    if (effectName?.GetComponent<Label>() is { } label) label.Color = RealmSelectionView.NothingColor;
                }
            }
            else
            {
                // A realm not opened in this game still shows its real name if the app records it
                // as seen; otherwise a generic unknown name is used.
                bool seen = AppManager.Shared?.HasSeenRealm((int)realm) == true;
                SetText(row, "Text/RealmName", seen ? name : "realm.info.unknown_realm".Localized());
                effectName?.SetActive(false);
                // The entry point counts elements from zero, so an entry of 9 reads as element 10,
                // matching the number SetAtomVisual writes.
                SetText(row, "Text/EffectDescriptoin", LocalizeFormat("realm.info.unlock_at_element", entry + 1));
            }
            SetAtomVisual(row.Find("Atom"), entry);
        }
    }

    /// <summary>The chosen effect of every opened realm whose choice names a known effect.</summary>
    public Dictionary<Realms.Type, Effect> GetDisplayEffectsByRealm()
    {
        // Realms are left out when their stored choice is missing, empty or not a known effect id,
        // and RebuildItems then shows them as having no effect. Opened realms are not checked
        // here; RebuildItems does that before it looks a realm up.
        var result = new Dictionary<Realms.Type, Effect>();
        var gs = Model.gs;
        if (gs == null) return result;
        var byId = new Dictionary<string, Effect>(StringComparer.Ordinal);
        // TryAdd keeps the first effect when two share an id, where Add would throw.
        foreach (var effect in Model.em.GetAllEffects())
            if (!string.IsNullOrEmpty(effect.id)) byId.TryAdd(effect.id, effect);
        foreach (var (realm, _) in Realms.RealmEnterPoints)
            if (gs.OtherData.TryGetValue(ValueID.Realm.SelectedEffect((int)realm), out var id)
                && !string.IsNullOrEmpty(id) && byId.TryGetValue(id, out var chosen))
                result[realm] = chosen;
        return result;
    }

    public void RefreshCurrentRealmBoundEffects()
    {
        if (CurrentEffect == null) return;
        var gs = Model.gs;
        if (gs == null)
        {
            CurrentEffect.SetActive(false);
            return;
        }
        int current = Model.GetCurrentRealm();
        var texts = new List<string>();
        // An effect is listed only if it has a state, its id has the realm prefix, it is bound to
        // the realm the game is in now, and the effect manager still knows it.
        foreach (var (id, state) in gs.RegisteredEffects)
            if (state != null && IsRealmBoundEffect(id) && state.RealmBound == current && Model.em.GetEffectById(id) != null)
                texts.Add((id + ".desc").Localized());
        SetText(CurrentEffect, "Effect", string.Join("\n", texts));
        // With no matching effect the whole node is hidden, not just its text.
        CurrentEffect.SetActive(texts.Count > 0);
    }

    public void AnimateItemsAppear()
    {
        // Each row starts 0.1 s after the one before: row 0 at once, row 5 after 0.5 s, finishing
        // at 0.8 s with its own quiet click.
        for (int i = 0; i < spawnedItems.Count; i++)
            spawnedItems[i].TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f * i)
                .OnComplete(() => OverlayKit.Play("ui.click", 0.35f));
    }

    public static void SetText(Node? root, string path, string value) => OverlayKit.SetText(root, path, value);

    public static void SetAtomVisual(Node? atomRoot, int number)
    {
        if (atomRoot == null) return;
        var atoms = AtomsDict.Shared;
        // Without the atom dictionary the atom keeps the look it was cloned with.
        if (atoms == null) return;
        if (atomRoot.Find("Image")?.GetComponent<Image>() is { } image) image.Color = ToColor(atoms.GetColor(Atom.Type.Normal, number));
        if (atomRoot.Find("Overlay")?.GetComponent<Image>() is { } overlay) overlay.Color = ToColor(atoms.GetOverlayColor(Atom.Type.Normal, number));
        SetText(atomRoot, "Symbol", atoms.GetSymbol(Atom.Type.Normal, number));
        SetText(atomRoot, "Number", (number + 1).ToString(CultureInfo.InvariantCulture));
    }

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static bool IsRealmBoundEffect(string? effectId) =>
        !string.IsNullOrEmpty(effectId) && effectId.StartsWith("effect.realm", StringComparison.Ordinal);

    public static string LocalizeFormat(string key, params object[] args) =>
        OverlayKit.Format(key.Localized(), args);
}

/// <summary>
/// Lays the realms' rows in one column where the window is tall enough, and in two or three side by
/// side where it is short, so the list keeps its texts at full size; the panel takes the list's width.
/// </summary>
public sealed class RealmRows : Component
{
    public const float RowWidth = 880f, Gap = 24f, PanelMargin = 100f;
    const int MaxColumns = 3;

    protected override void Update()
    {
        // Runs each frame, so the layout follows window and row changes. The scale factor must be
        // positive because it is a divisor below.
        if (Node.Rect is not { } rect || GetComponent<GridLayoutGroup>() is not { } grid || Canvas.Of(Node) is not { } canvas || canvas.ScaleFactor <= 0) return;
        var panel = Node.Parent?.Parent?.Rect;
        if (panel == null) return;
        int count = 0;
        // Inactive children and rows already being destroyed take no place, so they must not add
        // to the height.
        foreach (var child in Node.Children) if (child.ActiveSelf && !child.IsDestroying) count++;
        // Grows from 1 up to 4 as the canvas scale drops below the design scale, and the usable
        // room is divided by it.
        float grow = Math.Clamp(OverlayFit.DesignScale / canvas.ScaleFactor, 1f, 4f);
        var room = OverlayFit.Edge * canvas.Size / grow;
        // Height of everything in the panel besides the list; it is added to each candidate list
        // height before comparing with the room.
        float others = panel.Size.Y - rect.Size.Y;
        int columns = 1;
        // Takes the fewest columns whose height fits. If none fits, the largest count that the
        // width allows wins, and one column is accepted even when it is too wide.
        for (int c = 1; c <= MaxColumns; c++)
        {
            if (Width(c) > room.X && c > 1) break;
            columns = c;
            if (others + Height(c, count, grid) <= room.Y) break;
        }
        grid.ConstraintCount = columns;
        // The margin belongs to the panel, not the list: two columns give a panel of 1884 and a
        // list of 1784.
        rect.SizeDelta = new Vector2(Width(columns) - PanelMargin, Height(columns, count, grid));
        panel.SizeDelta = new Vector2(MathF.Max(Width(columns), 980f), panel.SizeDelta.Y);
    }

    static float Width(int columns) => columns * RowWidth + (columns - 1) * Gap + PanelMargin;

    static float Height(int columns, int count, GridLayoutGroup grid)
    {
        // Rounds up, so 10 rows in 3 columns need (10 + 2) / 3 = 4 lines. An empty list still
        // counts as one line, which keeps the spacing term from going negative.
        int rows = Math.Max(1, (count + columns - 1) / columns);
        return rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y;
    }
}
