using Cogstack.Platform;

#pragma warning disable CS8981 // The start-up component keeps its historical lower-case name.

/// <summary>Start-up: frame rate, social SDK, launch counting, then the game scene.</summary>
public sealed class loader : Component
{
}
