namespace Burrow.Engine;

/// <summary>The type a key was last written as; the numbers are stored in the progress file and must not change.</summary>
internal enum StoredType
{
    Int = 1,
    Float = 2,
    String = 3,
}
