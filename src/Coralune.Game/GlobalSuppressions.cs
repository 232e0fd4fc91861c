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
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.World.AddressableLOD.lod0Objectdestoyed(Coralune.Engine.Content.InstantiationHandle)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.World.AddressableLOD.lod1Objectdestoyed(Coralune.Engine.Content.InstantiationHandle)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.World.AddressableLOD.lod2Objectdestoyed(Coralune.Engine.Content.InstantiationHandle)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.World.AddressableLOD.lod3Objectdestoyed(Coralune.Engine.Content.InstantiationHandle)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's design", Scope = "member", Target = "~M:Coralune.Game.World.AddressableLOD.lod4Objectdestoyed(Coralune.Engine.Content.InstantiationHandle)")]
