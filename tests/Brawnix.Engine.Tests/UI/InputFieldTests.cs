using System.Numerics;
using Brawnix.Engine;
using Xunit;

namespace Brawnix.Engine.Tests.UI;

public class InputFieldTests
{
    [Theory]
    [InlineData("Zoë测试", "Zoë", "测试")]
    [InlineData("a😀b", "ab", "😀")]          // outside the font's plane: refused whole, no half surrogate left behind
    [InlineData("Ωмир€", "Ωмир€", null)]      // Greek, Cyrillic and the euro sign are drawn
    public void Characters_the_font_cannot_draw_are_left_out_and_reported(string typed, string kept, string? refused)
    {
        using var ui = new UiFixture();
        var box = UiFixture.Box("Name", ui.Root.Transform, Vector2.Zero, new Vector2(400, 80));
        var label = UiFixture.Centered("Text", box.Transform, Vector2.Zero, new Vector2(380, 70)).GameObject.AddComponent<Text>();
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        var reports = new List<string>();
        field.OnCharactersRefused.AddListener(reports.Add);
        ui.Host.Click(new Vector2(960, 540));
        ui.Runtime.Input.AddText(typed);
        ui.Host.Step();
        Assert.Equal(kept, field.Content);
        Assert.Equal(refused is null ? [] : new[] { refused }, reports);
        Assert.Equal(kept.Length, field.CaretPosition);
    }

    [Fact]
    public void Typing_respects_the_limit_backspace_deletes_and_enter_or_escape_end_editing()
    {
        using var ui = new UiFixture();
        var box = UiFixture.Box("Name", ui.Root.Transform, Vector2.Zero, new Vector2(400, 80));
        var label = UiFixture.Centered("Text", box.Transform, Vector2.Zero, new Vector2(380, 70)).GameObject.AddComponent<Text>();
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 6;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Host.Click(new Vector2(960, 540));
        Assert.True(field.IsFocused);
        ui.Runtime.Input.AddText("Ñandú ok");
        ui.Host.Step();
        Assert.Equal("Ñandú ", field.Content);
        Assert.Equal("Ñandú ", label.Content);

        ui.Host.KeyDown(Key.Backspace); ui.Host.Step(); ui.Host.KeyUp(Key.Backspace); ui.Host.Step();
        ui.Host.KeyDown(Key.Left); ui.Host.Step(); ui.Host.KeyUp(Key.Left); ui.Host.Step();
        ui.Runtime.Input.AddText("x");
        ui.Host.Step();
        Assert.Equal("Ñandxú", field.Content);

        ui.Host.KeyDown(Key.Enter); ui.Host.Step(); ui.Host.KeyUp(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ñandxú" }, ended);

        // Escape restores what the field held when editing began.
        ui.Host.Click(new Vector2(960, 540));
        ui.Host.KeyDown(Key.Backspace); ui.Host.Step(); ui.Host.KeyUp(Key.Backspace);
        ui.Host.KeyDown(Key.Escape); ui.Host.Step(); ui.Host.KeyUp(Key.Escape);
        Assert.Equal("Ñandxú", field.Content);

        // Pressing elsewhere ends editing too.
        ui.Host.Click(new Vector2(960, 540));
        Assert.True(field.IsFocused);
        ui.Host.Click(new Vector2(50, 50));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_alignment_uses_the_real_glyph_widths()
    {
        using var ui = new UiFixture();
        var label = UiFixture.Centered("l", ui.Root.Transform, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Content = "gold not enough";
        var layout = label.Layout;
        Assert.Equal(2, layout.LineCount);
        Assert.Equal('e', (char)layout.Glyphs.Find(g => g.Line == 1).Codepoint);
        var m = Font.Default.Metrics;
        Assert.True(m.Advance('W') > 2 * m.Advance('i'));
        Assert.True(m.HasGlyph('Ñ') && m.HasGlyph('★'));
    }
}

/// <summary>Small windows keep captions readable: a label shrunk below the smallest screen size is laid
/// out larger, as far as its rectangle has room.</summary>
public class ReadableTextTests
{
    [Theory]
    // box, font size, canvas scale, expected laid-out size (canvas units)
    [InlineData(600, 100, 30, 0.4f, 42.5f)]   // room: grown to 17 px on screen
    [InlineData(600, 36, 30, 0.4f, 36f)]      // the box is 36 high: as large as still fits
    [InlineData(120, 100, 30, 0.4f, 30f)]     // no room for a larger line: its own size
    [InlineData(600, 100, 30, 1f, 30f)]       // already readable: its own size
    [InlineData(600, 36, 30, 1e-9f, 36f)]     // a panel scaling in from nothing: as large as fits, found in a few steps
    public void A_label_too_small_on_screen_grows_as_far_as_its_box_allows(float w, float h, float size, float scale, float expected)
    {
        using var ui = new UiFixture();
        var shrunk = UiFixture.Centered("Shrunk", ui.Root.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1000, 1000));
        shrunk.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var label = UiFixture.Centered("Caption", shrunk.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h)).GameObject.AddComponent<Text>();
        label.Content = "UNLOCK RANDOM";
        label.FontSize = size;
        label.Wrap = true;
        var layout = label.Layout;
        Assert.Equal(expected, layout.Size, 0);
        Assert.True(layout.Width <= w + 0.01f && layout.Height <= h + 0.01f || layout.Size == size, $"{layout.Width}x{layout.Height} leaves the {w}x{h} box");
    }
}
