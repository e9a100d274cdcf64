using System.Runtime.CompilerServices;
using Tintwork.Content;

namespace Tintwork.Tests;

/// <summary>
/// These tests check the game's Chinese texts word for word, so a game they boot without a language of its
/// own plays in Chinese whatever the machine's locale; the English texts are tested by naming the language.
/// </summary>
internal static class ChineseByDefault
{
    [ModuleInitializer]
    internal static void Pin() => Strings.SystemLanguage = () => GameLanguage.Chinese;
}
