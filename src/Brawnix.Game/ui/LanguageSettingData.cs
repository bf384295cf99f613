using Brawnix.Engine;

namespace ExtensionX;

/// <summary>One available language: its id (-1 until numbered), icon, display name and the name of its data asset in the language folder.</summary>
[Serializable]
public sealed class LanguageSettingData
{
    public int _id = -1;
    public Sprite? _icon;
    public string? _languageName;
    public string? dataName;

    public LanguageSettingData() { }

    public LanguageSettingData(int id, string languageName, string dataName, Sprite? icon = null)
    {
        _id = id;
        _languageName = languageName;
        this.dataName = dataName;
        _icon = icon;
    }

    public int Id { get => _id; set => _id = value; }
    public Sprite? Icon => _icon;
    public string? LanguageName => _languageName;
    public string? DataName => dataName;
}
