namespace NextStop.Game.Content.Sounds.Music;

/// <summary>A chord of the piece: bass root, and the four pad notes (MIDI numbers) voiced close together.</summary>
internal sealed record Chord(string Symbol, int Root, int Fifth, int[] Voicing);
