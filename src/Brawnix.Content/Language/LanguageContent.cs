/*
 * Supplies the game's text in two languages from one table whose rows pair an English key with its
 * Spanish text. Register stores one factory per language under a resource path, and each factory
 * calls Build, which walks the whole table and picks one column as the value. Settings describes
 * the same two languages by id, display name and data name. The data name ties the two halves
 * together, because it is also the last segment of the registered path.
 */
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Content.Language;

/// <summary>The language data assets at "Language/&lt;data name&gt;" and the settings list the framework's
/// settings component carries. Keys are the English texts, so a label whose key is empty localizes its
/// own template text; English maps every key to itself.</summary>
public static class LanguageContent
{
    /// <summary>
    /// Settings passes this id as the entry's first argument and lists the entry first, so the id
    /// equals its position in that array. Keep the two in step when adding or reordering languages.
    /// </summary>
    public const int English = 0;
    /// <summary>
    /// A third language takes more than a new id here: it also needs a column in Texts, an entry in
    /// Settings, a registered path, and a wider choice in Build, whose bool can only tell two
    /// columns apart.
    /// </summary>
    public const int Spanish = 1;

    // Key (the English text as the screens show it) and its Spanish text; a key with "{0}" takes a count.
    private static readonly (string Key, string Spanish)[] Texts =
    [
        ("gold not enough", "oro insuficiente"),
        ("thank you grade!", "¡gracias por tu valoración!"),
        ("BRAWNIX", "BRAWNIX"),
        ("Loading...", "Cargando..."),
        ("Swing big. Grow bigger. Stay on the island.", "Gira a lo grande. Crece más. No te caigas de la isla."),
        ("TAP TO PLAY", "¡A JUGAR!"),
        ("PLAY", "JUGAR"),
        ("Enter", "Intro"),
        ("Esc", "Esc"),
        ("Some characters cannot be shown and were left out", "Algunos caracteres no se pueden mostrar y se han omitido"),
        ("CLICK TO PLAY", "HAZ CLIC PARA JUGAR"),
        ("LEVEL", "NIVEL"),
        ("SKINS", "ASPECTOS"),
        ("WEAPONS", "ARMAS"),
        ("LUCKY BOX", "CAJA DE LA SUERTE"),
        ("CHEST KEYS", "LLAVES DEL COFRE"),
        ("FREE TRY", "PRUEBA GRATIS"),
        ("SPEED", "VELOCIDAD"),
        ("GROWTH", "CRECIMIENTO"),
        ("LENGTH", "LONGITUD"),
        ("▶ FREE", "▶ GRATIS"),
        ("Max", "Máx."),
        ("UPGRADE  ►", "MEJORAR  ►"),
        ("◄  START YOUR FIRST MATCH!", "◄  ¡EMPIEZA TU PRIMERA PARTIDA!"),
        ("Upgrade speed, growth and length between matches.", "Mejora velocidad, crecimiento y longitud entre partidas."),
        ("DRAG OR USE THE ARROW KEYS", "ARRASTRA O USA LAS FLECHAS"),
        ("POWER", "PODER"),
        ("LEVEL PROGRESS", "PROGRESO DEL NIVEL"),
        ("{0} kill to upgrade!", "¡{0} baja para subir de nivel!"),
        ("{0} kills to upgrade!", "¡{0} bajas para subir de nivel!"),
        ("KILL!", "¡BAJA!"),
        ("DOUBLE KILL!", "¡BAJA DOBLE!"),
        ("TRIPLE KILL!", "¡BAJA TRIPLE!"),
        ("MEGA KILL!", "¡MEGABAJA!"),
        ("UNSTOPPABLE!", "¡IMPARABLE!"),
        ("Your weapon kills on touch: swing it into other fighters!", "Tu arma elimina al tocar: ¡gírala contra los demás luchadores!"),
        ("Every kill and every gem makes you bigger.", "Cada baja y cada gema te hacen más grande."),
        ("Water is deadly. Stay on the island!", "El agua es mortal. ¡No salgas de la isla!"),
        ("Special robots fill your POWER bar. A full bar gives a boost!", "Los robots especiales llenan tu barra de PODER. ¡Llena te da un impulso!"),
        ("REVIVE?", "¿REVIVIR?"),
        ("REVIVE", "REVIVIR"),
        ("NO, THANKS", "NO, GRACIAS"),
        ("No, thanks", "No, gracias"),
        ("VICTORY!", "¡VICTORIA!"),
        ("DEFEATED", "DERROTA"),
        ("PLAY AGAIN", "JUGAR DE NUEVO"),
        ("HOME", "INICIO"),
        ("▶  x3 GOLD", "▶  ORO x3"),
        ("4 keys open a chest", "4 llaves abren un cofre"),
        ("CONTINUE", "CONTINUAR"),
        ("GREAT", "GENIAL"),
        ("GOLD!", "¡ORO!"),
        ("COLLECT", "RECOGER"),
        ("RECEIVE", "RECIBIR"),
        ("CHEST EARNED!", "¡COFRE GANADO!"),
        ("Four wins! Nine boxes, three keys.", "¡Cuatro victorias! Nueve cajas, tres llaves."),
        ("OPEN", "ABRIR"),
        ("IN USE", "EN USO"),
        ("UNLOCK RANDOM", "DESBLOQUEO ALEATORIO"),
        ("Tap an item to try it on. Swipe for more!", "Toca un objeto para probarlo. ¡Desliza para ver más!"),
        ("progress a random item", "avanza un objeto al azar"),
        ("WATCH VIDEO", "VER VÍDEO"),
        ("VIDEO", "VÍDEO"),
        ("NO VIDEO NOW", "NO HAY VÍDEO AHORA"),
        ("NEW ITEM!", "¡OBJETO NUEVO!"),
        ("GOT", "CONSEGUIDO"),
        ("TRIAL IS OVER", "LA PRUEBA HA TERMINADO"),
        ("Keep it for 5 more matches?", "¿Lo mantienes 5 partidas más?"),
        ("Found in chests", "Se encuentra en cofres"),
        ("Found in chests: every fourth win earns one", "Se encuentra en cofres: cada cuarta victoria gana uno"),
        ("Defeat 30 rivals", "Derrota a 30 rivales"),
        ("Open the chest room 3 times", "Abre la sala de cofres 3 veces"),
        ("Play on 3 different days", "Juega 3 días distintos"),
        ("Watch 2 videos", "Mira 2 vídeos"),
        ("Watch 3 videos", "Mira 3 vídeos"),
        ("Watch 5 videos", "Mira 5 vídeos"),
        ("Win 8 matches", "Gana 8 partidas"),
        ("Win gold in the lucky box 3 times", "Gana oro en la caja de la suerte 3 veces"),
        ("CHEST ROOM", "SALA DE COFRES"),
        ("BEST REWARD", "MEJOR PREMIO"),
        ("Each key opens one chest", "Cada llave abre un cofre"),
        ("+3 KEYS", "+3 LLAVES"),
        ("Pick a box!", "¡Elige una caja!"),
        ("FREE TURN", "TURNO GRATIS"),
        ("DAILY REWARDS", "PREMIOS DIARIOS"),
        ("DAY {0}", "DÍA {0}"),
        ("ENJOYING BRAWNIX?", "¿TE GUSTA BRAWNIX?"),
        ("Choose a star to rate the game", "Elige una estrella para valorar el juego"),
        ("RATE", "VALORAR"),
        ("OK", "ACEPTAR"),
        ("REWARDED VIDEO", "VÍDEO CON PREMIO"),
        ("Watch to the end to earn your reward", "Mira hasta el final para ganar tu premio"),
        ("Watch to revive", "Mira para revivir"),
        ("Watch to triple your gold", "Mira para triplicar tu oro"),
        ("Watch for a free upgrade", "Mira para una mejora gratis"),
        ("Watch for a lucky box turn", "Mira para un turno en la caja de la suerte"),
        ("Watch to bring a skin closer", "Mira para acercarte a un aspecto"),
        ("Watch to bring a weapon closer", "Mira para acercarte a un arma"),
        ("Watch for three more keys", "Mira para tres llaves más"),
        ("Watch for a free trial", "Mira para una prueba gratis"),
        ("Watch to keep your trial item", "Mira para quedarte el objeto de prueba"),
        ("Paused", "En pausa"),
        ("Music", "Música"),
        ("Effects", "Efectos"),
        ("Interface", "Interfaz"),
        ("Fullscreen", "Pantalla completa"),
        ("On", "Sí"),
        ("Off", "No"),
        ("Resume", "Continuar"),
        ("Give up", "Rendirse"),
        ("Esc or Start to resume", "Esc o Start para continuar"),
        ("Save replay", "Guardar repetición"),
        ("Report a bug", "Informar de un fallo"),
        ("Replay saved", "Repetición guardada"),
        ("Bug report written to the reports folder", "Informe de fallo guardado en la carpeta de informes"),
        ("This run is not recorded", "Esta partida no se está grabando"),
        ("Could not write the file (see the log)", "No se pudo escribir el archivo (mira el registro)"),
    ];

    /// <summary>The languages the settings component offers: English (the default) and Spanish.</summary>
    public static LanguageSettingData[] Settings() =>
    [
        new LanguageSettingData(English, "English", "English"),
        new LanguageSettingData(Spanish, "Español", "Spanish"),
    ];

    /// <summary>
    /// Only the factories are handed over here; the table is not read until one of them is invoked.
    /// The segment after "Language/" has to match the data name in Settings exactly, so "Spanish"
    /// must be changed in both places together, while the display name "Español" can change on its
    /// own.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        // English goes through the same table instead of being left out, so both languages hold an
        // identical set of keys. Its entries are identities: "PLAY" gives "PLAY".
        runtime.Resources.Register("Language/English", () => Build(spanish: false));
        // The keys stay English here and only the values change: "HOME" gives "INICIO". A few
        // rows, such as "BRAWNIX" and "Esc", read the same in both columns.
        runtime.Resources.Register("Language/Spanish", () => Build(spanish: true));
    }

    /// <summary>
    /// Keys are copied exactly as written, with no trimming, case folding or check for duplicates,
    /// so a repeated key would yield two entries. Case matters: "NO, THANKS" and "No, thanks" are
    /// separate rows with their own Spanish. Spacing matters too: HomeGuideTree.SpeedText has two
    /// spaces before its arrow, just like its row here. When a screen's English text changes, its
    /// key must change with it.
    /// </summary>
    private static LanguageData Build(bool spanish)
    {
        // Sized to the table, and the loop fills each slot once, so no entry is left unset. Every
        // call allocates its own array, so the two languages don't share one.
        var entries = new LanguageData.LanguageAssetData[Texts.Length];
        // Row order is kept, and the first argument is the English key in both languages.
        // Placeholders pass through unformatted: for "DAY {0}" the Spanish value is "DÍA {0}", so
        // a translation has to keep its "{0}" for the count to appear. Singular and plural are
        // separate rows, "{0} kill to upgrade!" and "{0} kills to upgrade!", and the choice
        // between them is not made here.
        for (int i = 0; i < Texts.Length; i++)
            entries[i] = new LanguageData.LanguageAssetData(Texts[i].Key, spanish ? Texts[i].Spanish : Texts[i].Key);
        return new LanguageData(entries);
    }
}
