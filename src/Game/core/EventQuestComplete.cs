using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Core;

/// <summary>The quest concerned.</summary>
public sealed class EventQuestComplete : MulticastEvent<QuestInfo> { }
