namespace Haulvane.Game.Content;

/// <summary>A document the player can read in the game: its title, the date it was last changed and its sections.</summary>
public sealed record LegalDocument(string Title, string Updated, (string heading, string body)[] Sections);
