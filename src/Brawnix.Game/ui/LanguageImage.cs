using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Localizes the image on its object: shows the current language's picture for <see cref="LanguageBinding.Key"/>,
/// keeping the template's picture when the language has none, and again on every language switch.</summary>
public sealed class LanguageImage : LanguageBinding
{
    private Sprite? _templateSprite;

    protected override void Bind() => _templateSprite = GetComponent<Image>()?.Sprite;

    public override void Refresh()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        image.Sprite = I18N.GetSprite(_key, _templateSprite ?? image.Sprite);
    }
}
