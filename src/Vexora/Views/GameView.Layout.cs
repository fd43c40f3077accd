/*
 * Fits the board's visuals to the ring's size, previews a tool in the centre and colours the ring
 * by angle. UpdateAtomLayout takes the radii from GameRing into circleRadius and atomRadius, which
 * the rest of the view reads when it places atoms, so it has to run again when the ring's size
 * changes. SetCenterActiveTool hides CenterAtom behind ActionAtom, and DisabledCenterActiveTool
 * undoes that. The gradient texture is refilled on each Update from the visuals' current angles
 * and the model's atom types.
 */
using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Manager;
using Game.Model;
using Game.Visuals;

namespace Game.Views;

public sealed partial class GameView
{
    public const string AtomGradientName = "_AtomGradient";
    public const int GradientTexels = 100;

    public Texture? atomGradientTexture;
    public readonly Color[] gradientPixels = new Color[GradientTexels];
    readonly List<(float Angle, Color Colour)> gradientEntries = new();

    public float GetCircleRadius() => GameRing?.AtomCircleRadius ?? circleRadius;

    /// <summary>
    /// The cap of pi * R / 20 keeps an atom's diameter within a twentieth of the circle's
    /// circumference, so twenty atoms fit side by side: a circle radius of 200 allows at most about
    /// 31.4.
    /// </summary>
    public float GetAtomRadius() =>
        GameRing == null ? atomRadius : Math.Min(GameRing.AtomRadius, 3.1415927f * GameRing.AtomCircleRadius / 20f);

    public void UpdateAtomLayout()
    {
        float W = BoardWidth;
        // Both radii are settled first, because SetRadius and UpdatePositionOfAtom below work from
        // them.
        circleRadius = GameRing?.AtomCircleRadius ?? circleRadius;
        atomRadius = GetAtomRadius();

        foreach (var l in MoleculeLabels) PlaceRingLabel(l);
        // Walks a copy, since UpdateAtomRingLabel may add to MoleculeLabels. The atom id is read
        // back from the node name: "MoleculeLabel_Atom_12" gives 12.
        foreach (var l in MoleculeLabels.ToArray())
        {
            var name = l.Node.Name;
            if (name.StartsWith(MoleculeLabelPrefix, StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(MoleculeLabelPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                UpdateAtomRingLabel(id);
        }

        foreach (var a in AtomsObjects) { a.SetRadius(atomRadius); UpdatePositionOfAtom(a); }
        if (CenterAtom != null) { CenterAtom.SetRadius(atomRadius); UpdatePositionOfAtom(CenterAtom); }
        // The tool preview is not in AtomsObjects, so the loop above does not reach it.
        if (ActionAtom != null) { ActionAtom.SetRadius(atomRadius); UpdatePositionOfAtom(ActionAtom); }

        headerView?.PlaceLabels(W, afterReset: false);

        if (Pointer?.Rect != null) Pointer.Rect.Size = new Vector2(0.7f * circleRadius, 15);

        if (GameBoard_Center?.Rect != null)
        {
            GameBoard_Center.Rect.Size = new Vector2(3 * atomRadius, 3 * atomRadius);
            // Only the size of each curve changes; its sign is kept. With an atom radius of 20, a
            // radius of -40 becomes -30.
            if (GameBoard_Center.Find("ToolTip") is { } tip)
                foreach (var curve in tip.GetComponentsInChildren<CircularTextLabel>(includeInactive: true))
                    curve.Radius = 1.5f * atomRadius * (curve.Radius < 0 ? -1f : 1f);
        }
    }

    public void SetCenterActiveTool(string toolName, bool useTool)
    {
        CenterAtom?.Node.SetActive(false);
        if (ActionAtom != null) { ActionAtom.Node.Destroy(); ActionAtom = null; }
        if (AtomPrefab == null || AtomsContainer == null) return;

        var node = Node.Instantiate(AtomPrefab, AtomsContainer);
        node.Name = "ActionAtom";
        node.SetActive(true);
        var preview = node.GetComponent<AtomObject>();
        if (preview == null) { node.Destroy(); return; }
        preview.distance = 0;
        preview.angle = 0;
        preview.AtomID = -2;
        // ActionAtom is the only handle on the preview: it is not added to AtomsObjects, so id
        // lookups miss it and whoever clears this field must destroy the node too.
        ActionAtom = preview;

        if (!useTool) BoardSounds.Play("atom.question");

        // A tool that is unknown or has no sprite key is looked up by the given name itself.
        string key = Tools.Shared.GetToolById(toolName)?.GetSpriteKey() ?? toolName;
        preview.SetWithType(useTool ? Atom.Type.Action : Atom.Type.Unknown, 0);
        preview.SetRadius(atomRadius);
        UpdatePositionOfAtom(preview);

        if (!useTool || preview.Atoms.Tool?.Find("Icon") is not { } icon) return;
        if (!key.StartsWith("atom:", StringComparison.Ordinal))
        {
            AtomTemplate.ShowToolIcon(icon, SpriteDict.Shared?.GetSpriteById(key), Tools.Shared.GetToolById(toolName)?.Name);
            return;
        }
        Atom? stored;
        // The five characters of "atom:" are cut off and the rest is read as a JSON atom.
        // Malformed JSON ends the same way as a null atom: the preview stays, without an inner
        // atom.
        try { stored = System.Text.Json.JsonSerializer.Deserialize<Atom>(key[5..], Json.Options); }
        catch (System.Text.Json.JsonException) { stored = null; }
        if (stored == null) return;
        if (icon.GetComponent<Image>() is { } img) img.Enabled = false;
        var inner = Node.Instantiate(AtomPrefab, icon);
        inner.SetActive(true);
        if (inner.Rect != null)
        {
            inner.Rect.Pivot = new Vector2(0.5f, 0.5f);
            inner.Rect.SetAnchors(new Vector2(0.5f, 0.5f));
            inner.Rect.AnchoredPosition = Vector2.Zero;
        }
        else inner.LocalPosition = Vector3.Zero;
        if (inner.GetComponent<AtomObject>() is { } innerAtom)
        {
            innerAtom.SetWithAtom(stored);
            // Half the icon's shorter side, so a 40 by 30 icon gives 15; without a usable width,
            // half the atom radius.
            float r = icon.Rect is { Width: > 0 } ir ? 0.5f * Math.Min(ir.Width, ir.Height) : 0.5f * atomRadius;
            innerAtom.SetRadius(r);
        }
    }

    public void DisabledCenterActiveTool()
    {
        if (ActionAtom != null) { ActionAtom.Node.Destroy(); ActionAtom = null; }
        if (CenterAtom == null) return;
        var centre = Model.gs.CenterAtom;
        // The centre visual returns only if the model still has that same atom in the centre.
        CenterAtom.Node.SetActive(centre != null && centre.id == CenterAtom.AtomID);
    }

    public void SetUndoPossible(bool possible)
    {
        UndoButton?.GetComponent<PixelButton>()?.SetNormalTint(Color.White.WithAlpha(possible ? 1f : 0.3f));
    }

    /// <summary>
    /// Makes a loose atom with no parent, known neither to the model nor to AtomsObjects; the
    /// caller places it and owns its node.
    /// </summary>
    public Node? CreateAtomObject(Atom.Type type)
    {
        if (AtomPrefab == null) return null;
        var node = Node.Instantiate(AtomPrefab, null);
        node.SetActive(true);
        if (node.GetComponent<AtomObject>() is { } obj)
        {
            obj.SetWithType(type, 0);
            obj.SetRadius(25);
        }
        return node;
    }

    // ---- the ring's colour by angle -----------------------------------------------------------

    void CreateAtomGradientTexture()
    {
        if (atomGradientTexture != null) return;
        atomGradientTexture = new Texture(GradientTexels, 1) { Name = AtomGradientName, Bilinear = true, Repeat = true };
        Array.Fill(gradientPixels, Color.Black);
        atomGradientTexture.SetPixels(gradientPixels);
        atomGradientTexture.Apply();
    }

    protected override void Update() => UpdateAtomGradientTexture();

    public void UpdateAtomGradientTexture()
    {
        if (atomGradientTexture == null) return;
        Array.Fill(gradientPixels, Color.Black);
        gradientEntries.Clear();
        var model = Model;
        foreach (var obj in AtomsObjects)
        {
            // Atoms in the centre, or no more than half way out, lend the ring no colour.
            if (obj.distance <= 0.5f) continue;
            var atom = model.GetAtom(obj.AtomID);
            if (atom == null) continue;
            gradientEntries.Add((obj.angle, AtomsDict.Shared.GetColor(atom.type, atom.number).ToColor()));
        }
        if (gradientEntries.Count > 0)
        {
            // Half the spacing of evenly spread atoms: six atoms give 30 degrees, so each glow
            // reaches black midway to its neighbour.
            float f = 180f / gradientEntries.Count;
            for (int i = 0; i < GradientTexels; i++)
            {
                float t = i / (float)GradientTexels * 360f;
                float best = float.MaxValue;
                Color colour = Color.Black;
                foreach (var (angle, c) in gradientEntries)
                {
                    // Measured the shorter way round, so 350 and 10 degrees are 20 apart and the
                    // colours join up across zero.
                    float diff = MathF.Abs(ShortestTurn(t, angle));
                    if (diff < best) { best = diff; colour = c; }
                }
                // Full colour at the atom, black from f degrees on: with f = 30 and a distance of
                // 15, the weight is 0.5 to the power 1.5, about 0.35.
                float w = 1f - Math.Min(best, f) / f;
                w = w < 0 ? 0 : MathF.Pow(w, 1.5f);
                gradientPixels[i] = colour * w;
            }
        }
        atomGradientTexture.SetPixels(gradientPixels);
        atomGradientTexture.Apply();
        Material.SetGlobalTexture(AtomGradientName, atomGradientTexture);
    }
}
