/*
 * Hands the arguments to BotCommand.Run and exits with its result.
 */
using BrickVolley.Bot;

return BotCommand.Run(args);
