/*
 * Declares an empty abstract base type for screens, with no members.
 */
namespace Velmora.Framework;
public abstract class ScreenBase { }
