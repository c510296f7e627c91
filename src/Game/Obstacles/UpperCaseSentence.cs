using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// Re-cases a sentence word by word: every word gets a capital first letter, except a two-letter word that starts
/// with a lower-case vowel, which stays as it is. It logs its own test sentence when it starts and has no part in play.
/// </summary>
public sealed class UpperCaseSentence : Component
{
    public const string TestSentence = "ride on";

    public string Sentence = "";
    public string updatedSentence = "";
    public string finalString = "";

    public override void Start()
    {
        Sentence = TestSentence;
        Log.Info(FirstLetterUpperCaseSentence(Sentence));
        finalString = "";
    }

    /// <summary>Each word re-cased and followed by a blank, added to what <see cref="finalString"/> already holds.</summary>
    public string FirstLetterUpperCaseSentence(string wholeWord)
    {
        foreach (var word in (wholeWord ?? "").Split(' '))
        {
            updatedSentence = FirstLetterCapital(word);
            finalString += updatedSentence + " ";
        }
        return finalString;
    }

    public static string FirstLetterCapital(string name)
    {
        if (string.IsNullOrEmpty(name)) return name ?? "";
        if (name.Length == 2 && "aeiou".IndexOf(name[0]) >= 0) return char.ToLowerInvariant(name[0]) + name[1..];
        return char.ToUpperInvariant(name[0]) + name[1..];
    }
}
