/*
 * Chooses whether a draw item's image or text fields apply.
 */
namespace Voltkin.Engine;

public enum UiDrawKind
{
    Image,
    Text,
}
