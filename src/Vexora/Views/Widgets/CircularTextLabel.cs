using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Game.Views;

/// <summary>
/// Bends the characters of its node's label onto a circle: clockwise, the middle of the text at the
/// top, each glyph's top pointing outwards. Further lines lie on smaller circles. Optionally each
/// character's radius follows a travelling sine wave. Works in place on the label's quads, in its
/// before-render notification.
/// </summary>
public sealed class CircularTextLabel : Component
{
    const float DegToRad = 0.017453292f;
    const float RadToDeg = 57.29578f;

    public Label? m_TextComponent;
    public float m_radius = 10f;
    public bool m_autoCenter = true;
    public bool m_enableWaveAnimation;
    public float m_waveAmplitude = 5f;
    public float m_waveFrequency = 1f;

    Label? subscribed;

    /// <summary>Radius of the first line's circle, in the label's local units.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            if (Node.ActiveInHierarchy) OnCurvePropertyChanged();
        }
    }

    public bool AutoCenter { get => m_autoCenter; set { m_autoCenter = value; OnCurvePropertyChanged(); } }
    public bool EnableWaveAnimation { get => m_enableWaveAnimation; set { m_enableWaveAnimation = value; OnCurvePropertyChanged(); } }
    public float WaveAmplitude { get => m_waveAmplitude; set { m_waveAmplitude = value; OnCurvePropertyChanged(); } }
    public float WaveFrequency { get => m_waveFrequency; set { m_waveFrequency = value; OnCurvePropertyChanged(); } }

    protected override void OnCreate() => m_TextComponent ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        m_TextComponent ??= GetComponent<Label>();
        if (m_TextComponent == null) return;
        subscribed = m_TextComponent;
        subscribed.BeforeRender += UpdateTextCurve;
        OnCurvePropertyChanged();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.BeforeRender -= UpdateTextCurve;
        subscribed = null;
    }

    protected override void Update()
    {
        if (m_enableWaveAnimation && m_TextComponent != null) m_TextComponent.ForceMeshUpdate();
    }

    /// <summary>Lays the label out again now; the before-render notification bends it.</summary>
    public void OnCurvePropertyChanged()
    {
        m_TextComponent ??= GetComponent<Label>();
        m_TextComponent?.ForceMeshUpdate();
    }

    public void UpdateTextCurve(TextInfo textInfo)
    {
        if (textInfo == null) return;
        float t = m_enableWaveAnimation ? Time.Now * m_waveFrequency : 0f;
        var vertices = textInfo.Vertices;
        for (int j = 0; j < textInfo.CharacterCount; j++)
        {
            ref var ch = ref textInfo.Characters[j];
            int v = ch.VertexIndex;
            if (!ch.IsVisible || v < 0 || v + 3 >= vertices.Length) continue;

            float midX = (vertices[v].X + vertices[v + 2].X) / 2f;
            float midY = (vertices[v].Y + vertices[v + 2].Y) / 2f;
            for (int k = 0; k < 4; k++)
            {
                vertices[v + k].X -= midX;
                vertices[v + k].Y -= midY;
            }

            float r = m_radius;
            if (m_enableWaveAnimation) r += MathF.Sin(t + 0.5f * j) * m_waveAmplitude;
            float lineBaseline = LineBaseline(textInfo, ch.LineIndex);
            var m = ComputeTransformationMatrixWithRadius(new Vector3(midX, midY, 0), textInfo, j, r, lineBaseline);
            for (int k = 0; k < 4; k++) vertices[v + k] = Vector3.Transform(vertices[v + k], m);
        }

        if (m_autoCenter) CenterVertically(textInfo);
    }

    static void CenterVertically(TextInfo textInfo)
    {
        var vertices = textInfo.Vertices;
        float top = -3.4028235e38f, bottom = 3.4028235e38f;
        bool any = false;
        for (int j = 0; j < textInfo.CharacterCount; j++)
        {
            if (!Bent(textInfo, j, out int v)) continue;
            any = true;
            for (int k = 0; k < 4; k++)
            {
                top = MathF.Max(top, vertices[v + k].Y);
                bottom = MathF.Min(bottom, vertices[v + k].Y);
            }
        }
        if (!any) return;
        float shift = -(top + bottom) / 2f;
        for (int j = 0; j < textInfo.CharacterCount; j++)
        {
            if (!Bent(textInfo, j, out int v)) continue;
            for (int k = 0; k < 4; k++) vertices[v + k].Y += shift;
        }
    }

    static bool Bent(TextInfo textInfo, int j, out int v)
    {
        v = textInfo.Characters[j].VertexIndex;
        return textInfo.Characters[j].IsVisible && v >= 0 && v + 3 < textInfo.Vertices.Length;
    }

    static float LineBaseline(TextInfo textInfo, int line) =>
        line >= 0 && line < textInfo.LineCount ? textInfo.Lines[line].Baseline : 0f;

    /// <summary>
    /// Placement of one centred glyph: its centre on the circle, its up direction away from the centre.
    /// The first line lies on the circle of <paramref name="radius"/>, each further line on a smaller one.
    /// <paramref name="charIdx"/> is not used.
    /// </summary>
    public Matrix4x4 ComputeTransformationMatrixWithRadius(Vector3 charMidBaselinePos, TextInfo textInfo, int charIdx, float radius, float lineBaseline)
    {
        float r = lineBaseline - LineBaseline(textInfo, 0) + radius;
        float theta = (charMidBaselinePos.X / (2f * MathF.PI * r) - 0.5f) * 360f + 90f;
        float c = MathF.Cos(theta * DegToRad), s = MathF.Sin(theta * DegToRad);
        float phi = MathF.Atan2(s, c);
        float angle = (phi * -RadToDeg - 90f) * DegToRad;
        return Matrix4x4.CreateScale(1f) * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(r * c, -(r * s), 0f);
    }

    public Matrix4x4 ComputeTransformationMatrix(Vector3 charMidBaselinePos, TextInfo textInfo, int charIdx)
    {
        int line = charIdx >= 0 && charIdx < textInfo.CharacterCount ? textInfo.Characters[charIdx].LineIndex : -1;
        return ComputeTransformationMatrixWithRadius(charMidBaselinePos, textInfo, charIdx, m_radius, LineBaseline(textInfo, line));
    }
}
