namespace QKL;

/// <summary>The rewards a calendar reminder can be set for.</summary>
public enum CalendarReminderType
{
    ClockIn = 0,
    LimitActivity = 1,
    Bank = 2,
}
