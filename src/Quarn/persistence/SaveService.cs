using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn;

/// <summary>Owns the save document and the save file.</summary>
public sealed class SaveService;
