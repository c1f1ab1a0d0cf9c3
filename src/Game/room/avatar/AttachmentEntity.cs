using Engine;

namespace Valtoria;

/// <summary>Marks an object of a part template that rides on the body bone named like the object's parent.</summary>
public sealed class AttachmentEntity : Component
{
}
