namespace Cogstack.Platform;

/// <summary>The kind a stored preference keeps for its life.</summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    Text,

    /// <summary>A value of another JSON kind found in the file (hand edit): kept verbatim, read by no getter.</summary>
    Foreign,
}
