/*
 * Checks the buttons made by Widgets.Button: how they sink, their colours by kind, their disabled
 * look, and how labels are translated and fitted. Build puts one button on the canvas of a
 * WidgetHost, and a step of the host lays it out before anything is measured. Input tests then
 * press and release through the host, while look tests change a property and read the images and
 * label.
 */
using System.Numerics;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

public sealed class ButtonWidgetTests
{
    /// <summary>
    /// A null key leaves the label to the literal text, which the label-fitting test uses to set
    /// lengths of its own.
    /// </summary>
    private static ButtonParts Build(WidgetHost ui, ButtonKind kind, string? key = "claim", string text = "") =>
        Widgets.Button(ui.Canvas, kind + " Button", kind, Place.Centre(UiStyle.ButtonSize, new Vector2(0f, -300f)), key, text);

    [Theory]
    [InlineData(ButtonKind.Primary)]
    [InlineData(ButtonKind.Reward)]
    public void AHeldButtonSinks8PxWithItsBandHiddenAndRisesAgainWhenLetGo(ButtonKind kind)
    {
        using var ui = new WidgetHost();
        var b = Build(ui, kind);
        int clicks = 0;
        b.Button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        var band = b.Root.Transform.Find("Band")!.SceneObject;
        // Taken after the first step as the resting position that the pressed and released states
        // are measured against.
        var face = ui.ScreenRect(b.Face);
        var label = ui.ScreenRect(b.Label!.RectTransform);
        // Up: the face sits on the 12-px band at the foot of the button.
        Assert.Equal(ui.ScreenRect(b.Root).Y + 12f, face.Y, 2);
        Assert.True(band.ActiveInHierarchy);

        // Pressed without letting go, so the sunk state can be measured. The face goes from 12 px
        // above the button's foot to 4 px, the label moves with it, and no click counts until the
        // release.
        ui.PressOn(b.Root);
        Assert.Equal(face.Y - 8f, ui.ScreenRect(b.Face).Y, 2);
        Assert.Equal(label.Y - 8f, ui.ScreenRect(b.Label.RectTransform).Y, 2);
        Assert.False(band.ActiveInHierarchy);
        Assert.Equal(0, clicks);

        ui.Release();
        Assert.Equal(face.Y, ui.ScreenRect(b.Face).Y, 2);
        Assert.True(band.ActiveInHierarchy);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressBesideTheButtonLeavesItUp()
    {
        using var ui = new WidgetHost();
        var b = Build(ui, ButtonKind.Primary);
        ui.Host.Step();
        var face = ui.ScreenRect(b.Face);
        // Only the horizontal position misses: the point is 20 px right of the face but within its
        // height.
        ui.Host.Input.Press(new Vector2(face.XMax + 20f, face.Y + 10f));
        ui.Host.Step();
        Assert.Equal(face.Y, ui.ScreenRect(b.Face).Y, 2);
        Assert.False(b.Look.IsShownPressed);
    }

    /// <summary>
    /// A band of -1 stands for a kind without one: Close must then have no band image at all.
    /// </summary>
    [Theory]
    [InlineData(ButtonKind.Primary, 0x43C85A, 0x2E9E44)]
    [InlineData(ButtonKind.Reward, 0xFF9F1C, 0xD97A00)]
    [InlineData(ButtonKind.Close, 0xFF5A5F, -1)]
    public void EachKindHasItsColoursAndTurnsGreyWithAFadedLabelWhileDisabled(ButtonKind kind, int face, int band)
    {
        using var ui = new WidgetHost();
        var b = Build(ui, kind);
        ui.Host.Step();
        var faceImage = b.Look.faceImage!;
        var bandImage = b.Look.bandImage;
        // A Close button carries an icon instead of a label, so the fade is checked on whichever
        // of the two exists.
        var content = (Engine.Ui.Graphic?)b.Label ?? b.Icon!;
        Assert.Equal(UiStyle.Hex((uint)face), faceImage.Color);
        if (band >= 0) Assert.Equal(UiStyle.Hex((uint)band), bandImage!.Color);
        else Assert.Null(bandImage);
        Assert.Equal(1f, content.Color.A);

        b.Button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(UiStyle.Hex(0x9AA5B1), faceImage.Color);
        Assert.Equal(0.6f, content.Color.A, 3);
        // A disabled button neither sinks nor answers.
        int clicks = 0;
        // The listener is added while the button is disabled, so a count of zero covers the full
        // press and release.
        b.Button.OnClick.AddListener(() => clicks++);
        ui.PressOn(b.Root);
        Assert.False(b.Look.IsShownPressed);
        ui.Release();
        Assert.Equal(0, clicks);

        b.Button.Interactable = true;
        ui.Host.Step();
        Assert.Equal(UiStyle.Hex((uint)face), faceImage.Color);
        Assert.Equal(1f, content.Color.A);
    }

    [Fact]
    public void AButtonCanChangeKindAndASecondaryLabelKeepsItsOwnSeeThroughWhite()
    {
        using var ui = new WidgetHost();
        var upgrade = Build(ui, ButtonKind.Primary);
        var noThanks = Widgets.Button(ui.Canvas, "No Thanks", ButtonKind.Secondary, Place.Bottom(UiStyle.SecondarySize), "no_thanks");
        ui.Host.Step();
        // The new colours are read without a step in between: a change of kind must show at once.
        upgrade.Look.Kind = ButtonKind.Reward;
        Assert.Equal(UiStyle.Hex(0xFF9F1C), upgrade.Look.faceImage!.Color);
        Assert.Equal(UiStyle.Hex(0xD97A00), upgrade.Look.bandImage!.Color);

        Assert.Equal(0.7f, noThanks.Label!.Color.A, 3);
        noThanks.Button.Interactable = false;
        ui.Host.Step();
        // Disabling multiplies the label's own alpha instead of replacing it: 0.7 × 0.6 = 0.42.
        // Setting a flat 0.6 would hardly dim this label.
        Assert.Equal(0.7f * 0.6f, noThanks.Label.Color.A, 3);
    }

    [Fact]
    public void LabelsAreLocalisedFromTheirKeyFollowTheLanguageAndAreCapitalsOnBoxedButtonsOnly()
    {
        using var ui = new WidgetHost();
        var claim = Build(ui, ButtonKind.Primary, "claim");
        var noThanks = Widgets.Button(ui.Canvas, "No Thanks", ButtonKind.Secondary, Place.Bottom(UiStyle.SecondarySize), "no_thanks");
        ui.Host.Step();
        Assert.Equal("CLAIM", claim.Label!.DisplayedText);
        Assert.Equal("No, thanks", noThanks.Label!.DisplayedText);

        // Labels that are already on screen must change with the language, without being rebuilt
        // and without a step.
        ui.Languages.ChangeLanguage("French");
        Assert.Equal("RÉCUPÉRER", claim.Label.DisplayedText);
        Assert.Equal("Non merci", noThanks.Label.DisplayedText);
        // Japanese has no capitals: the text stays as written.
        ui.Languages.ChangeLanguage("Japanese");
        Assert.Equal("受け取る", claim.Label.DisplayedText);
        Assert.Empty(ui.Errors);
    }

    [Theory]
    [InlineData("PLAY", 64f, 1)]
    // 35 characters at half their size each need 17.5 × size; 640 units of label width hold size 36.
    [InlineData("A VERY LONG LABEL THAT DOES NOT FIT", 36f, 1)]
    // 73 characters do not fit one line even at 32 (1168 units): they wrap, as large as the 148-unit face
    // allows: three lines of 1.2 × 41 (31 characters each); at 42 or more a line holds 30 characters or fewer,
    // so two lines cannot hold it.
    [InlineData("A LABEL SO LONG THAT IT CANNOT STAY ON ONE LINE EVEN AT THE SMALLEST SIZE", 41f, 3)]
    public void LongLabelsShrinkToOneLineBeforeTheyWrapAndNeverBelow32(string text, float size, int lines)
    {
        using var ui = new WidgetHost();
        var b = Build(ui, ButtonKind.Primary, null, text);
        ui.Host.Step();
        var label = b.Label!;
        // The sizes are whole numbers, the largest that fit. For the longest text, three lines at
        // 41 need 3 × 1.2 × 41 = 147.6 of the 148 units, while 42 would need 151.2.
        Assert.Equal(size, label.RenderedFontSize);
        Assert.Equal(lines, label.Layout.VisibleLineCount);
        // Equal counts mean that no line was laid out and then cut off from view.
        Assert.Equal(lines, label.Layout.Lines.Count);
        Assert.True(label.Layout.Width <= label.RectTransform.Size.X);
    }
}
