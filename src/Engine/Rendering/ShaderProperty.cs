using System.Numerics;

namespace Engine;

/// <summary>
/// One property a shader declares: its name, kind and default value (the field of its kind; a
/// texture's default is an empty slot). A material on the shader reads the default until it is
/// given a value of its own.
/// </summary>
public readonly record struct ShaderProperty(string Name, EShaderPropertyType Type, Color Color = default, float Number = 0f, Vector4 Vector = default);
