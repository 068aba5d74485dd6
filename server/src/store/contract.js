// The storage contract: every operation a backend offers, its arguments and its
// results. Each operation is one transaction and returns a promise. The money rules
// (rules.js) are applied inside the transaction, so a check and the write it allows
// cannot be split. Every change of a balance appends a ledger row in the same
// transaction, and is durable before the promise resolves.

/**
 * @typedef {{ ok: false, reason: string }} Refusal
 *
 * @typedef {object} Account
 * @property {string} id
 * @property {string} name
 * @property {number} coins          whole, 0 … 2^53−1
 * @property {boolean} bonusPending  the new-player bonus has not been granted yet
 *
 * @typedef {object} Member
 * @property {string} key            the member's own session key (its secret)
 * @property {string} sessionId
 * @property {number} seat           1 or 2
 * @property {string} accountId
 * @property {number|null} leftAt
 * @property {number|null} stake     its own submitted bid that has not settled
 * @property {number|null} stakeAt
 * @property {number|null} claim     in a pair: its reported change, waiting for the other's report
 *
 * @typedef {object} Session
 * @property {string} id
 * @property {boolean} isBot
 * @property {{ id: string, name: string, coins: number } | null} bot
 * @property {number|null} endedAt
 *
 * @typedef {{ member: Member, session: Session, other: Member|null }} Seat
 *
 * @typedef {object} Limits
 * @property {number} minRoundMs          shortest time from a bet to a won bot round
 * @property {number} botWinningsPerHour  cap on an account's net winnings from bots in any hour
 *
 * @typedef {object} Report
 * @property {true} ok
 * @property {boolean} settled            the round settled with this report
 * @property {number} change              the reporter's change when settled, else 0
 * @property {number} coins               the reporter's balance afterwards
 *
 * @typedef {object} Left
 * @property {true} ok
 * @property {string} sessionId
 * @property {boolean} ended              no human member is left in the session
 * @property {number} amount              the coins forfeited to the receiver
 * @property {number} stake               the leaver's unsettled stake (0 when none)
 * @property {boolean} win
 * @property {{ id: string, name: string }} leaver
 * @property {{ id: string, name: string, key: string } | null} receiver   a human still in the session
 *
 * @typedef {{ name: string, win: boolean, amount: number, at: number }} NewsRow
 * @typedef {{ change: number, balance: number, reason: string, session_id: string|null, at: number }} LedgerRow
 * @typedef {{ accounts: number, unbalanced: string[] }} Audit
 */

/**
 * @typedef {object} Store
 * @property {(a: { id: string, name: string, token?: string, allowTokenless: boolean, allowCreate: boolean, now: number })
 *   => Promise<{ ok: true, account: Account, newPlayer: boolean, created: boolean } | Refusal>} login
 * @property {(a: { id: string, coins: number, now: number }) => Promise<{ ok: true, coins: number } | Refusal>} grantBonus
 * @property {(a: { id: string, coins: number, perHour: number, now: number }) => Promise<{ ok: true, coins: number } | Refusal>} grantAdReward
 * @property {(a: { id: string, day: number, amount: number, now: number }) => Promise<{ ok: true, coins: number } | Refusal>} grantDailyReward
 *   pays amount once per account per calendar day (UTC) of now
 * @property {(id: string) => Promise<Account|null>} account
 * @property {(a: { id: string, bot?: { id: string, name: string, coins: number }, members: { key: string, accountId: string }[], now: number })
 *   => Promise<{ ok: true }>} createSession
 * @property {(key: string) => Promise<Seat|null>} seat
 * @property {(a: { key: string, accountId: string, bid: number, now: number }) => Promise<{ ok: true } | Refusal>} recordBet
 * @property {(a: { key: string, accountId: string, coins1: number, coins2: number, bid: number, now: number, limits: Limits })
 *   => Promise<Report | Refusal & { disagreed?: string }>} recordReport
 *   A refusal with "disagreed" names the other member's account: the two reports of a pair disagreed and both stakes were voided.
 * @property {(a: { key: string, accountId: string, win: boolean, now: number, reason: string }) => Promise<Left | Refusal>} leave
 * @property {(accountId: string) => Promise<string[]>} liveKeysOf    keys of the account's seats in live sessions
 * @property {() => Promise<Member[]>} liveMembers                      members still in live sessions
 * @property {(limit: number) => Promise<{ id: string, name: string, coins: number }[]>} leaderboard   richest first, ties by age
 * @property {(limit: number) => Promise<NewsRow[]>} news               newest first
 * @property {(accountId: string) => Promise<LedgerRow[]>} ledgerOf     oldest first
 * @property {() => Promise<Audit>} audit                               accounts whose ledger does not add up to the balance
 * @property {(listener: (accountId: string, coins: number) => void) => void} onBalanceChange   called after each commit that moved a balance
 * @property {() => Promise<void>} close
 */

export const OPERATIONS = Object.freeze([
  'login', 'grantBonus', 'grantAdReward', 'grantDailyReward', 'account', 'createSession', 'seat', 'recordBet', 'recordReport',
  'leave', 'liveKeysOf', 'liveMembers', 'leaderboard', 'news', 'ledgerOf', 'audit', 'onBalanceChange', 'close',
]);

// A backend that lacks an operation is refused at start, not at the first call.
export function assertStore(store) {
  const missing = OPERATIONS.filter((name) => typeof store?.[name] !== 'function');
  if (missing.length) throw new Error(`the store lacks: ${missing.join(', ')}`);
  return store;
}
