namespace Valtoria;

// The dispatch hands the tutorial its result through ITutorialMessages.
public sealed partial class TutorialMode : ITutorialMessages
{
}
