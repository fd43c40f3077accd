/*
 * Drives buttons, tooltips and hover effects with a simulated pointer on a WidgetRig canvas and
 * checks clicks, texts, tints, padding, scale and sounds. Most PixelButton tests use ButtonRig,
 * which builds the nodes, applies the test's options and then steps the host once, so that the
 * button starts with them. Tints, padding and tooltips are checked right after a pointer event,
 * while scale changes need Host.Advance to let time pass. Tests on a bare WidgetRig cover the
 * other widgets or another node layout and step the host themselves where a widget has to start
 * first.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Scene;
using Engine.Ui;
using Game.Views;

namespace Tests.Widgets;

public class ButtonTests
{
    /// <summary>A 200 x 200 button in the canvas centre with an image, a tinted label and a tooltip of two labels.</summary>
    sealed class ButtonRig : IDisposable
    {
        public readonly WidgetRig Rig = new();
        public readonly PixelButton Button;
        public readonly Node Face, ToolTip;
        public readonly Label First, Second;
        public int Clicks;

        /// <summary>
        /// The order matters: the children exist before the PixelButton is added, and setup runs
        /// before the step that starts it, so options set there are in force from the start. With
        /// tooltipLabels at 1, Second stays null and must not be read.
        /// </summary>
        public ButtonRig(Action<PixelButton>? setup = null, int tooltipLabels = 2)
        {
            var node = Rig.Ui("Button", new Vector2(200, 200));
            node.AddComponent<Image>();
            // Four different values, so that a change to the wrong side shows up.
            node.AddComponent<HorizontalLayoutGroup>().Padding = new Padding(1, 2, 3, 4);
            Face = Rig.Ui("Face", new Vector2(100, 100), node);
            Face.AddComponent<Image>();
            Face.AddComponent<Label>().Text = "go";
            // The button is never handed this node; it finds its tooltip by the child's name.
            ToolTip = Rig.Ui(PixelButton.ToolTipChildName, new Vector2(300, 50), node);
            First = ToolTip.AddComponent<Label>();
            First.Text = "first";
            Second = null!;
            if (tooltipLabels > 1)
            {
                Second = Rig.Ui("Second", new Vector2(300, 50), ToolTip).AddComponent<Label>();
                Second.Text = "second";
            }
            Button = node.AddComponent<PixelButton>();
            Button.TintTargets.Add(Face);
            Button.OnClick.AddListener(() => Clicks++);
            setup?.Invoke(Button);
            Rig.Host.Step(); // starts the button
        }

        public Vector2 Centre => Rig.Centre;
        public bool TooltipShown => ToolTip.ActiveSelf;
        public Color FaceTint => Face.GetComponent<Image>()!.Color;

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(12f, 13f, true)]   // about 17.7 pixels
    [InlineData(15f, 10f, false)]  // about 18.03 pixels
    [InlineData(18f, 0f, true)]    // exactly the threshold
    [InlineData(0f, 0f, true)]
    public void AClickCountsOnlyWhenThePointerStayedWithin18Pixels(float dx, float dy, bool clicks)
    {
        using var b = new ButtonRig();
        // Starts 50 units left of and below or above the centre, so that even an 18-pixel move
        // ends well inside the 200 x 200 button. A lost click is then due to the distance and not
        // to leaving the button.
        var press = b.Centre + new Vector2(-50, -50);
        b.Rig.Press(press);
        b.Rig.Release(press + new Vector2(dx, dy));
        Assert.Equal(clicks ? 1 : 0, b.Clicks);
    }

    [Fact]
    public void DragAwareButtonOnItsOwnDropsADraggedClick()
    {
        using var rig = new WidgetRig();
        var node = rig.Ui("Plain", new Vector2(200, 200));
        node.AddComponent<Image>();
        var button = node.AddComponent<DragAwareButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Press(rig.Centre);
        // Still on the button, whose edge is 100 from the centre, so only the drag can cancel this
        // click. The second press moves by 3 and is the one that counts.
        rig.Release(rig.Centre + new Vector2(0, 30));
        rig.Press(rig.Centre);
        rig.Release(rig.Centre + new Vector2(0, 3));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Only the first "||" splits, so "a||b||c" gives "a" and "b||c". Without a separator both
    /// labels get the whole text, and decoration is put round each part separately. A null second
    /// text means that there is no second label to check.
    /// </summary>
    [Theory]
    [InlineData("left||right", false, 2, "left", "right")]
    [InlineData("left||right", true, 2, ". ... left ... .", ". ... right ... .")]
    [InlineData("a||b||c", false, 2, "a", "b||c")]
    [InlineData("both", false, 2, "both", "both")]
    [InlineData("both", true, 2, ". ... both ... .", ". ... both ... .")]
    [InlineData("left||right", false, 1, "left", null)]
    [InlineData("", true, 2, "first", "second")] // an empty text leaves the labels alone
    public void TooltipTextIsSplitOverTheLabels(string text, bool decoration, int labels, string first, string? second)
    {
        using var b = new ButtonRig(p => { p.toolTipText = text; p.Decoration = decoration; }, labels);
        Assert.Equal(first, b.First.Text);
        if (second != null) Assert.Equal(second, b.Second.Text);
    }

    [Fact]
    public void SetToolTipTextAndTypeRefreshAtOnce()
    {
        using var b = new ButtonRig();
        Assert.False(b.TooltipShown);
        b.Button.SetToolTipText("one||two");
        Assert.Equal(("one", "two"), (b.First.Text, b.Second.Text));
        b.Button.SetToolTipType(PixelButton.ToolTipType.ShowAlways);
        Assert.True(b.TooltipShown);
        b.Button.SetToolTipType(PixelButton.ToolTipType.ShowOnHover);
        Assert.False(b.TooltipShown);
    }

    /// <summary>Tooltip visibility after: start, enter, press, release on the button, exit.</summary>
    [Theory]
    [InlineData(PixelButton.ToolTipType.ShowAlways, true, true, true, true, true)]
    [InlineData(PixelButton.ToolTipType.ShowOnHover, false, true, true, false, false)]
    [InlineData(PixelButton.ToolTipType.ShowOnMouseDown, false, false, true, false, false)]
    [InlineData(PixelButton.ToolTipType.Never, false, false, false, false, false)]
    public void TooltipFollowsItsType(PixelButton.ToolTipType type, bool atStart, bool hovered, bool pressed, bool released, bool exited)
    {
        using var b = new ButtonRig(p => p.toolTipType = type);
        Assert.Equal(atStart, b.TooltipShown);
        b.Rig.Move(b.Centre);
        Assert.Equal(hovered, b.TooltipShown);
        b.Rig.Press(b.Centre);
        Assert.Equal(pressed, b.TooltipShown);
        // The pointer stays over the button, yet the release hides a ShowOnHover tooltip too; only
        // ShowAlways survives it.
        b.Rig.Release(b.Centre);
        Assert.Equal(released, b.TooltipShown);
        b.Rig.Move(new Vector2(10, 10));
        Assert.Equal(exited, b.TooltipShown);
    }

    [Fact]
    public void HoverPressAndReleaseChangeTintPaddingAndScale()
    {
        var hover = new Color(1, 0.8f, 0.8f, 1);
        using var b = new ButtonRig(p => { p.HoverTint = hover; p.NormalTint = new Color(0.9f, 0.9f, 0.9f, 1); });
        var group = b.Button.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1), b.FaceTint);
        // The button keeps the padding it started with, which is what a release has to restore.
        Assert.Equal(new Padding(1, 2, 3, 4), b.Button.originalPadding);

        b.Rig.Move(b.Centre);
        Assert.Equal(hover, b.FaceTint);
        b.Rig.Host.Advance(0.2f);
        Assert.Equal(1.05f, b.Button.Node.LocalScale.X, 4);

        b.Rig.Press(b.Centre);
        // The pressed tint is the button's own default, since this test sets only the hover and
        // normal tints.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), b.FaceTint);
        // Pressing adds 5 to the third value alone: 3 becomes 8.
        Assert.Equal(new Padding(1, 2, 8, 4), group.Padding);

        // Release ends in the normal state even with the pointer still over the button.
        b.Rig.Release(b.Centre);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1), b.FaceTint);
        Assert.Equal(new Padding(1, 2, 3, 4), group.Padding);
        Assert.Equal(1, b.Clicks);

        b.Rig.Move(new Vector2(10, 10));
        b.Rig.Host.Advance(0.2f);
        Assert.Equal(1f, b.Button.Node.LocalScale.X, 4);
    }

    [Fact]
    public void AQuickExitStopsTheGrowingScale()
    {
        // No time passes between enter and exit, so the growth has barely begun. Were it not
        // stopped, it could finish during the 0.3 seconds and leave the scale at 1.05.
        using var b = new ButtonRig();
        b.Rig.Move(b.Centre);
        b.Rig.Move(new Vector2(10, 10));
        b.Rig.Host.Advance(0.3f);
        Assert.Equal(1f, b.Button.Node.LocalScale.X, 4);
    }

    [Fact]
    public void ATapPlaysHoverThenClickTwiceAndNothingWithAudioOff()
    {
        using (var b = new ButtonRig())
        {
            b.Rig.Move(b.Centre);
            b.Rig.Press(b.Centre);
            b.Rig.Release(b.Centre);
            // One tap logs "click" twice but counts as a single click on the button.
            Assert.Equal(["hover", "click", "click"], b.Rig.Sounds);
        }
        // A new rig starts with an empty sound log. Switching audio off must not swallow the click
        // itself.
        using (var b = new ButtonRig(p => p.PlayAudio = false))
        {
            b.Rig.Move(b.Centre);
            b.Rig.Press(b.Centre);
            b.Rig.Release(b.Centre);
            Assert.Empty(b.Rig.Sounds);
            Assert.Equal(1, b.Clicks);
        }
    }

    [Fact]
    public void SetNormalTintAppliesAtOnceAndMissingTargetsAreSkipped()
    {
        using var b = new ButtonRig();
        var gone = b.Rig.Ui("Gone", new Vector2(10, 10));
        gone.Destroy();
        b.Rig.Host.Step();
        // The targets are now the face, a destroyed node and null, and the tint call has to get
        // through the list without throwing.
        b.Button.TintTargets.Add(gone);
        b.Button.TintTargets.Add(null!);
        b.Button.SetNormalTint(new Color(1, 1, 1, 0.3f));
        Assert.Equal(new Color(1, 1, 1, 0.3f), b.FaceTint);
        // A target's label takes the tint as well as its image.
        Assert.Equal(new Color(1, 1, 1, 0.3f), b.Face.GetComponent<Label>()!.Color);
    }

    [Fact]
    public void OnlyTheButtonsOwnImageCatchesThePointerAndCurvedLabelsHugItsFace()
    {
        using var rig = new WidgetRig();
        var node = rig.Ui("Round", new Vector2(200, 120));
        var own = node.AddComponent<Image>();
        var child = rig.Ui("Icon", new Vector2(50, 50), node).AddComponent<Image>();
        var tip = rig.Ui(PixelButton.ToolTipChildName, new Vector2(50, 50), node);
        // Hidden before the button starts, so the button has to reach labels on inactive nodes
        // too.
        tip.SetActive(false);
        var curved = tip.AddComponent<Label>();
        var bend = tip.AddComponent<CircularTextLabel>();
        var button = node.AddComponent<PixelButton>();
        rig.Host.Step();
        Assert.True(own.RaycastTarget);
        // An icon that caught the pointer would take events away from the button's own image, so
        // starting the button turns this off for the child image and the tooltip label.
        Assert.False(child.RaycastTarget);
        Assert.False(curved.RaycastTarget);
        Assert.Equal(70f, bend.Radius); // min(200, 120) / 2 + 10, set on an inactive label too
    }

    [Fact]
    public void AlwaysVisibleTooltipShowsWhileItHasAText()
    {
        using var rig = new WidgetRig();
        var centre = rig.Ui("Centre", new Vector2(100, 100));
        var tip = rig.Ui(PixelButton.ToolTipChildName, new Vector2(100, 100), centre);
        var a = tip.AddComponent<Label>();
        var b = rig.Ui("B", new Vector2(100, 100), tip).AddComponent<Label>();
        var hint = centre.AddComponent<AlwaysVisibleTooltip>();
        rig.Host.Step();
        // No text has been set yet, so the hint starts hidden; the pointer plays no part in this
        // widget.
        Assert.False(tip.ActiveSelf);

        hint.SetText("tap||here");
        Assert.True(tip.ActiveSelf);
        Assert.Equal(("tap", "here"), (a.Text, b.Text));

        // An empty text only hides the node; the labels keep their last words.
        hint.SetText("");
        Assert.False(tip.ActiveSelf);
        Assert.Equal(("tap", "here"), (a.Text, b.Text));
    }

    [Fact]
    public void HoverEffectGrowsAndFadesTheItemAndReturns()
    {
        using var rig = new WidgetRig();
        var item = rig.Ui("Item", new Vector2(200, 200));
        var image = item.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        // A scale other than 1 and a colour other than white show that the effect works from the
        // item's own values and returns to them.
        item.LocalScale = new Vector3(2, 2, 1);
        var effect = item.AddComponent<HoverEffect>();
        effect.Initialize(item);

        rig.Move(rig.Centre);
        rig.Host.Advance(0.3f);
        // Growth is relative, 2 x 1.05 = 2.1, and only the alpha of the colour changes, from 1 to
        // 0.9.
        Assert.Equal(2.1f, item.LocalScale.X, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.9f), image.Color);

        rig.Move(new Vector2(10, 10));
        rig.Host.Advance(0.3f);
        Assert.Equal(2f, item.LocalScale.X, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), image.Color);
    }
}
