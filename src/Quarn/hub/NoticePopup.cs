using Quarn.Util;

namespace Quarn.Popups;

/// <summary>A notice in front of the player, dismissed by a grab.</summary>
public class NoticePopup : InjectableComponent;
