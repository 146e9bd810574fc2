namespace NextStop.Game.Content.Sounds.Music;

/// <summary>SOUND (an index into the score's sound table) starts at sample START, scaled by GAIN.</summary>
internal readonly record struct MusicEvent(int Sound, int Start, float Gain);
