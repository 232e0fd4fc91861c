using System.Diagnostics.CodeAnalysis;

// These names belong to the game's design, spelled as it spells them; the code style does not rename them.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~P:Coralune.Game.Foundation.IMetaGameplayDI.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~P:Coralune.Game.Screens.OpenChestUI.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "type", Target = "~T:Coralune.Game.Foundation.setAnimationInCharacterSystem")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.Foundation.setAnimationInCharacterSystem.setNextAnimation")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.Foundation.setAnimationInCharacterSystem.setPreviousAnimation")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.Foundation.setAnimationInCharacterSystem.playCurrentAnimation")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.Foundation.setAnimationInCharacterSystem.pauseAnimations")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.Foundation.ControlButtonsPanel.buttonOnClick")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~E:Coralune.Game.Meta.TutorialSystem.onStepStarted")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~E:Coralune.Game.Meta.TutorialSystem.onStateChanged")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "type", Target = "~T:Coralune.Game.Dive.inputType")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.Dive.PlayerCharacterController.playDash")]
