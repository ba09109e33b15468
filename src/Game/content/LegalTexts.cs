/*
 * Holds two long documents as static data, so the game can show them without reading a file or
 * fetching anything. Each is a LegalDocument built once, when the class is initialised, from a
 * title, the shared Updated line and an array of (heading, body) pairs. The order of the pairs in
 * the array is the order of the sections, so moving an entry moves it in the document. There are
 * no methods: callers read a field and share its one instance. The fields are readonly but the
 * arrays inside them are not, so code that writes to Sections changes the text for every later
 * reader.
 */
namespace Haulvane.Game.Content;

/// <summary>The privacy policy and the terms of use, as the game shows them.</summary>
public static class LegalTexts
{
    /// <summary>
    /// Passed to both documents as their Updated value, so a change here alters the policy and the
    /// terms together; if only one of them is revised, that one needs a value of its own. As a
    /// const it has its value before the two fields below are initialised, whatever their order in
    /// the class.
    /// </summary>
    const string Updated = "For Haulvane v1.0";

    /// <summary>
    /// Each body is one string joined from literals, with no line breaks in it; a piece that ends
    /// inside a sentence keeps its trailing space, or two words would run together. The text makes
    /// concrete statements about file names, recorded events, ads, reminders, the data folder on
    /// each system and the --data-dir option. Nothing ties these strings to the code that does
    /// those things, so a change there has to be carried over here by hand. The doubled backslash
    /// in the Windows folder is an escape and shows as one.
    /// </summary>
    public static readonly LegalDocument PrivacyPolicy = new("PRIVACY POLICY", Updated, new[]
    {
        ("Who we are",
            "Haulvane is made by Lumenforge Studio. This policy explains what the game keeps about you, where it " +
            "keeps it and what you can do about it. It applies to the game on your computer and nothing else."),
        ("No account, no personal details",
            "Haulvane has no accounts and never asks for your name, e-mail address, location, contacts or payment " +
            "details. There is nothing to sign up for, and nothing in the game can be bought with money."),
        ("What stays on your computer",
            "Your progress (unlocked levels, coins, trucks and their colours, daily rewards) and your settings " +
            "(volume, graphics quality, controls and key bindings) are saved in the game's data folder on this " +
            "computer, in SavedGame.json, prefs.json and bindings.json, with a backup copy of your save. The folder " +
            "also holds the game's log, haulvane.log, which records what the game did so that problems can be " +
            "found, and notifications.json, the reminders the game has scheduled. None of these files leaves your " +
            "computer because of the game."),
        ("Anonymous statistics",
            "To learn which levels are too hard or too easy, the game records short events about how it is played: " +
            "for example that City level 3 was started, completed or failed, or that a screen was opened, each with " +
            "the time it happened. The events are written to analytics.jsonl in the data folder. They contain no " +
            "name, no address, no device or advertising identifier and nothing you typed, so they cannot tell us " +
            "who you are."),
        ("Ads",
            "The ads in Haulvane are house ads: the game draws them itself, and they show the game's own modes and " +
            "trucks and other games by Lumenforge Studio. No advertising company receives anything about you, and " +
            "no ad follows you to other apps or websites. Watching a reward video is always your choice. A button " +
            "in an ad may open the game's store page in your web browser; what happens there is covered by that " +
            "site's own policy."),
        ("Reminders",
            "The game can remind you that a daily reward is waiting. The reminders are scheduled on this computer " +
            "only, and the game cancels them and schedules them again each time it runs."),
        ("Children",
            "Haulvane is suitable for all ages. Because it collects nothing that identifies anyone, it collects " +
            "nothing about children either."),
        ("Your choices",
            "You can change your settings at any time in the game. RESET PROGRESS in the settings starts your " +
            "progress over. To remove everything the game has kept, quit the game and delete its data folder: on " +
            "Linux ~/.local/share/Haulvane, on Windows %LOCALAPPDATA%\\Haulvane, on macOS " +
            "~/Library/Application Support/Haulvane, or the folder you gave with --data-dir."),
        ("Changes and contact",
            "If this policy changes, the new version comes with an update of the game and its date above changes. " +
            "For questions about your privacy, write to Lumenforge Studio through its developer page in the store " +
            "where you got the game."),
    });

    /// <summary>
    /// Built in the same way as the policy, with the same rule for trailing spaces. Several
    /// sections describe how the game behaves: acceptance at the first start, the backup of the
    /// save, the refusal of a save edited by hand, and a reward given only when a video was watched
    /// to its end. Whoever changes one of those behaviours has to change the wording here too, and
    /// check that the policy's sections on ads and on stored files still agree with it.
    /// </summary>
    public static readonly LegalDocument TermsOfUse = new("TERMS OF USE", Updated, new[]
    {
        ("Agreement",
            "These terms are an agreement between you and Lumenforge Studio about your use of Haulvane. By " +
            "accepting them when the game first starts, or by playing the game, you agree to them. If you do not " +
            "agree, please do not play."),
        ("Your licence",
            "Lumenforge Studio gives you a personal, non-exclusive, non-transferable licence to install Haulvane " +
            "and play it for your own enjoyment. You may not sell, rent or redistribute the game, or take parts " +
            "of it to use elsewhere, except where the law allows it."),
        ("Coins, trucks and rewards",
            "Coins, trucks, unlocked levels and daily rewards exist only inside the game. They have no value in " +
            "money, cannot be bought, sold or exchanged, and are not your property. We may change how they are " +
            "earned and what they unlock in an update of the game."),
        ("Your saved game",
            "Your progress is stored on your computer. The game keeps a backup and sets aside damaged files, but " +
            "we cannot restore a save that was deleted or lost with your computer. A save whose progress was " +
            "edited by hand is not accepted, and the game returns to an earlier good save or starts over."),
        ("Ads and reward videos",
            "The game shows ads for its own content and for other games by Lumenforge Studio. Some ads can be " +
            "watched of your own choice for a reward; a reward is only given when the video has been watched to " +
            "its end, and one is not always available."),
        ("Fair play",
            "Do not use the game to break the law, and do not try to break, attack or misuse the game or the " +
            "computers it runs on. Changing the game's files is at your own risk."),
        ("Drive safely",
            "Haulvane is a game. Its trucks, roads and rules are simplified and are not a guide to driving a real " +
            "vehicle. Take regular breaks while playing."),
        ("No warranty",
            "The game is provided as it is. We work to keep it running well, but we do not promise that it will " +
            "be free of errors or that it will run on every computer. As far as the law allows, Lumenforge Studio " +
            "is not liable for any loss that comes from playing or being unable to play the game. Nothing in these " +
            "terms takes away rights you have under the law where you live."),
        ("Changes and contact",
            "We may update these terms with a new version of the game; the date above shows when they last " +
            "changed, and playing after a change means you accept it. Questions about these terms can be sent to " +
            "Lumenforge Studio through its developer page in the store where you got the game."),
    });
}
