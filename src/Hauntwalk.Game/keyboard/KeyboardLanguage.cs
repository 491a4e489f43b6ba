
namespace KirraIME;

/// <summary>A keyboard language. Designers store the numbers.</summary>
public enum KeyboardLanguage { English = 0, TraditionalChinese = 1, Symbol = 2 }

/// <summary>Panel types of <see cref="KeyboardLanguage.English"/>.</summary>
public enum Type_ENG { AlphabetKeyboard = 0, AlphabetKeyboardCapital = 1 }

/// <summary>Panel types of <see cref="KeyboardLanguage.Symbol"/>.</summary>
public enum Type_SYM { PunctuationKeyboard = 0, PunctuationKeyboardShift = 1 }

/// <summary>Panel types of <see cref="KeyboardLanguage.TraditionalChinese"/>.</summary>
public enum Type_CHT { PhoneticKeyboard = 0 }
