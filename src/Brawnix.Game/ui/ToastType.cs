/*
 * Chooses which of the toast's two labels shows a message.
 */
namespace ExtensionX;

public enum ToastType
{
    Normal = 0,
    Font = 1,
}
