using System.Numerics;

namespace Ringfall.Game.Bot;

/// <summary>One frame of recorded player input: the finger and where it is, the keys, and whether the window had lost focus.</summary>
public readonly record struct TraceFrame(bool Held, Vector2 Pointer, bool Back, bool Confirm, bool Unfocused);
