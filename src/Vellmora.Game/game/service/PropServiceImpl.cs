using Core.Util;

namespace Game.Common.Service.Impl;

/// <summary>Items: present in the vocabulary, used by no rule.</summary>
public sealed class PropServiceImpl : Singleton<PropServiceImpl>, IPropService;
