using Legwork.Platform.Scenes;

namespace Legwork.loading;

/// <summary>
/// Builds one component on <paramref name="obj"/> from its member of the object's JSON; every field is taken
/// through <paramref name="fields"/>, so that a member no reader asked for is refused.
/// </summary>
internal delegate void ComponentReader(FieldReader fields, SceneObject obj, LoadContext load);
