using Engine;

namespace Valtoria;

/// <summary>Marks an attachment of a heroine's gear view (weapon parts and the like), so screens can show or hide them together.</summary>
public sealed class AttachmentEntity : Component
{
}
