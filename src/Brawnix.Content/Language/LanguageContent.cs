using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Content.Language;

/// <summary>The language data assets at "Language/&lt;data name&gt;" and the settings list the framework's
/// settings component carries. Keys are the English texts, so a label whose key is empty localizes its
/// own template text; English maps every key to itself.</summary>
public static class LanguageContent
{
    public const int English = 0;
    public const int Spanish = 1;

    // Key (the English text) and its Spanish text.
    private static readonly (string Key, string Spanish)[] Texts =
    [
        ("gold not enough", "oro insuficiente"),
        ("thank you grade!", "¡gracias por tu valoración!"),
        ("Play", "Jugar"),
        ("Tap to start", "Toca para empezar"),
        ("Level", "Nivel"),
        ("Gold", "Oro"),
        ("Speed", "Velocidad"),
        ("Growth", "Crecimiento"),
        ("Length", "Longitud"),
        ("Skins", "Aspectos"),
        ("Weapons", "Armas"),
        ("Skin", "Aspecto"),
        ("Weapon", "Arma"),
        ("Buy", "Comprar"),
        ("Use", "Usar"),
        ("In use", "En uso"),
        ("Free", "Gratis"),
        ("Claim", "Recoger"),
        ("Claimed", "Recogido"),
        ("No thanks", "No, gracias"),
        ("Victory", "Victoria"),
        ("Defeat", "Derrota"),
        ("Revive", "Revivir"),
        ("Kills", "Bajas"),
        ("Home", "Inicio"),
        ("Next", "Siguiente"),
        ("Play again", "Jugar de nuevo"),
        ("Triple gold", "Triple de oro"),
        ("Daily sign-in", "Registro diario"),
        ("Day", "Día"),
        ("Lucky box", "Caja de la suerte"),
        ("Chest", "Cofre"),
        ("Open", "Abrir"),
        ("Keys", "Llaves"),
        ("Try it", "Pruébalo"),
        ("Loading…", "Cargando…"),
        ("Settings", "Ajustes"),
        ("Sound", "Sonido"),
        ("Music", "Música"),
        ("Name", "Nombre"),
        ("OK", "Aceptar"),
        ("Cancel", "Cancelar"),
        ("Rate us", "Valóranos"),
        ("Paused", "En pausa"),
        ("Resume", "Continuar"),
        ("Effects", "Efectos"),
        ("Interface", "Interfaz"),
        ("Fullscreen", "Pantalla completa"),
        ("Back home", "Volver al inicio"),
        ("Give up", "Rendirse"),
    ];

    /// <summary>The languages the settings component offers: English (the default) and Spanish.</summary>
    public static LanguageSettingData[] Settings() =>
    [
        new LanguageSettingData(English, "English", "English"),
        new LanguageSettingData(Spanish, "Español", "Spanish"),
    ];

    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register("Language/English", () => Build(spanish: false));
        runtime.Resources.Register("Language/Spanish", () => Build(spanish: true));
    }

    private static LanguageData Build(bool spanish)
    {
        var entries = new LanguageData.LanguageAssetData[Texts.Length];
        for (int i = 0; i < Texts.Length; i++)
            entries[i] = new LanguageData.LanguageAssetData(Texts[i].Key, spanish ? Texts[i].Spanish : Texts[i].Key);
        return new LanguageData(entries);
    }
}
