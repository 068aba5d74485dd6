// Settings from the environment, with their defaults.
function int(env, name, fallback, min = 0) {
  const raw = env[name];
  // An empty string counts as unset; Number('') would be 0 and pass as a real setting wherever the
  // minimum is 0.
  if (raw === undefined || raw === '') return fallback;
  const value = Number(raw);
  // A bad value throws instead of falling back, and main.js then exits with code 2. "abc", "2.5"
  // and "-1" fail, while "1e3" passes as 1000.
  if (!Number.isSafeInteger(value) || value < min) throw new Error(`${name} must be a whole number of at least ${min}`);
  return value;
}

// What each day of the streak pays: seven whole numbers, day 1 first.
export const DAILY_REWARDS = Object.freeze([500, 1000, 1500, 2000, 3000, 5000, 10000]);

function rewards(env) {
  const raw = env.DAILY_REWARDS;
  if (raw === undefined || raw === '') return DAILY_REWARDS;
  const values = raw.split(',').map((v) => Number(v.trim()));
  // The length is fixed because ev_daily_reward looks up the amount at day - 1: by default day 3
  // reads index 2 and pays 1500. A shorter list would leave the last days without an amount.
  if (values.length !== DAILY_REWARDS.length || !values.every((v) => Number.isSafeInteger(v) && v >= 0)) {
    throw new Error(`DAILY_REWARDS must be ${DAILY_REWARDS.length} whole numbers of at least 0, separated by commas`);
  }
  return Object.freeze(values);
}

export function readConfig(env = process.env) {
  // Stops the start, so nobody runs the server believing that its data goes to the database they
  // named.
  if (env.DATABASE_URL) throw new Error('DATABASE_URL is set, but this server has only the SQLite store so far');
  if (env.REDIS_URL) throw new Error('REDIS_URL is set, but this server runs as a single process so far');
  const tokens = env.LOGIN_TOKEN ?? 'required';
  const sync = env.DB_SYNC || 'FULL';
  if (sync !== 'FULL' && sync !== 'NORMAL') throw new Error('DB_SYNC must be "FULL" or "NORMAL"');
  if (tokens !== 'required' && tokens !== 'optional') throw new Error('LOGIN_TOKEN must be "required" or "optional"');
  // Rates and bursts have a minimum of 1 because an event costs one whole token, and a bucket that
  // holds less would refuse every event. BOT_WAIT_MS may be 0, which hands a search to a bot
  // without a wait.
  return {
    port: int(env, 'PORT', 3100),
    host: env.HOST || '127.0.0.1',
    dataDir: env.DATA_DIR || './data',
    botWaitMs: int(env, 'BOT_WAIT_MS', 5000),
    graceMs: int(env, 'GRACE_MS', 120_000),
    maxPayloadBytes: int(env, 'MAX_PAYLOAD_BYTES', 4096, 256),
    rateEventsPerSecond: int(env, 'RATE_EVENTS_PER_SECOND', 20, 1),
    rateBurst: int(env, 'RATE_BURST', 40, 1),
    adRewardsPerHour: int(env, 'AD_REWARDS_PER_HOUR', 10),
    dailyRewards: rewards(env),
    allowTokenless: tokens === 'optional',
    minRoundMs: int(env, 'MIN_ROUND_MS', 2000),
    botWinningsPerHour: int(env, 'BOT_WINNINGS_PER_HOUR', 1_000_000),
    maxConnectionsPerAddress: int(env, 'MAX_CONNECTIONS_PER_ADDRESS', 100, 1),
    newAccountsPerAddressPerHour: int(env, 'NEW_ACCOUNTS_PER_ADDRESS_PER_HOUR', 50),
    leaderboardRefreshMs: int(env, 'LEADERBOARD_REFRESH_MS', 1000),
    dbSync: sync,
    shutdownMs: int(env, 'SHUTDOWN_TIMEOUT_MS', 10_000),
    logLevel: env.LOG_LEVEL || 'info',
  };
}

/**
 * Read from an empty object, so these are the fallbacks whatever the process environment holds.
 */
export const defaults = readConfig({});
