/*
 * Declares a static class with no members: no state, no behaviour, no instances.
 */
namespace _Game.Scripts;
internal static class Placeholder { }
